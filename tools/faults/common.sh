# Shared by the fault scripts: the repository, the built game and server, a scratch folder removed at exit.
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
GAME="$ROOT/src/LaneRunner.Desktop/bin/Release/net10.0/LaneRunner.Desktop.dll"
SERVER="$ROOT/src/LaneRunner.ScoreServer/bin/Release/net10.0/LaneRunner.ScoreServer.dll"
SCRATCH="$(mktemp -d "${TMPDIR:-/tmp}/lanerunner-faults-XXXXXX")"
CHILDREN=()
cleanup() {
  for pid in "${CHILDREN[@]:-}"; do [ -n "$pid" ] && kill "$pid" 2>/dev/null || true; done
  rm -rf "$SCRATCH"
}
trap cleanup EXIT
build() {
  [ -n "${SKIP_BUILD:-}" ] && return 0
  dotnet build "$ROOT/src/LaneRunner.Desktop" -c Release -v q -nologo >/dev/null
  dotnet build "$ROOT/src/LaneRunner.ScoreServer" -c Release -v q -nologo >/dev/null
}
free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])'; }
