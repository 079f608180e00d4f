#!/usr/bin/env bash
# Makes the download builds for one platform: the game and the score server, each self-contained (no .NET needed on
# the player's machine), compiled ahead of time (ReadyToRun), with their content and licences.
#
#   tools/package.sh RID        RID: linux-x64, win-x64 or osx-arm64
#
# Writes dist/LaneRunner-VERSION-RID.tar.gz and dist/LaneRunner-ScoreServer-VERSION-RID.tar.gz (.zip for Windows).
# VERSION comes from git: the latest tag vX.Y.Z and the commits since it ("1.2.0-5-gabc1234"), or 0.1.0 and the
# commit count while there is no tag. Prints the paths of the archives it made, one a line.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

rid=${1:-}
case "$rid" in
  linux-x64|win-x64|osx-arm64) ;;
  *) echo "usage: tools/package.sh linux-x64|win-x64|osx-arm64" >&2; exit 2 ;;
esac

version() {
  local described
  if described=$(git describe --tags --match 'v[0-9]*' --long 2>/dev/null); then
    # v1.2.0-0-gabc1234 is the tag itself: plain 1.2.0.
    described=${described#v}
    case "$described" in *-0-g*) echo "${described%%-0-g*}" ;; *) echo "$described" ;; esac
  else
    echo "0.1.0-$(git rev-list --count HEAD)-g$(git rev-parse --short=7 HEAD)"
  fi
}
VERSION=$(version)
[ -z "$(git status --porcelain --untracked-files=no 2>/dev/null)" ] || VERSION="$VERSION-dirty"

stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
mkdir -p dist

# Not trimmed: the saves, settings and protocol are read with reflection-based JSON, which trimming can break.
publish() { # project output-folder [more publish arguments]
  dotnet publish "$1" -c Release -r "$rid" --self-contained true -o "$2" "${@:3}" \
    -p:PublishReadyToRun=true -p:Version="$VERSION" -p:IncludeSourceRevisionInInformationalVersion=false \
    -p:DebugType=none -p:GenerateDocumentationFile=false -nologo -v:quiet >&2
}

licences() { # folder
  mkdir -p "$1/licences"
  cp content/Fonts/*-LICENSE.txt content/StringTxt/*-LICENSE.txt "$1/licences/"
  cp tools/packaging/THIRD-PARTY.txt "$1/licences/"
}

archive() { # folder-name (inside $stage) -> dist/NAME.tar.gz or .zip
  local name=$1 out
  if [ "$rid" = win-x64 ]; then
    out="dist/$name.zip"
    rm -f "$out"
    (cd "$stage" && python3 -c 'import sys, zipfile, os
with zipfile.ZipFile(sys.argv[1], "w", zipfile.ZIP_DEFLATED) as z:
    for root, _, files in os.walk(sys.argv[2]):
        for f in sorted(files): z.write(os.path.join(root, f))' "$OLDPWD/$out" "$name")
  else
    out="dist/$name.tar.gz"
    tar -C "$stage" -czf "$out" "$name"
  fi
  echo "$out"
}

game="LaneRunner-$VERSION-$rid"
# On Windows the game is a windowed program (no console opens beside it); it writes to the terminal it was started from.
gui=()
if [ "$rid" = win-x64 ]; then gui=(-p:WindowedExe=true); fi
publish src/LaneRunner.Desktop "$stage/$game" "${gui[@]}"
licences "$stage/$game"
echo "$VERSION" > "$stage/$game/VERSION"
if [ "$rid" = linux-x64 ]; then
  # The menu entry and its icon: copy lanerunner.desktop to ~/.local/share/applications and set Exec to where the
  # game was unpacked (install-desktop-entry.sh does both).
  cp tools/packaging/lanerunner.desktop tools/packaging/install-desktop-entry.sh "$stage/$game/"
  python3 tools/packaging/make-icon.py "$stage/$game/lanerunner.png"
  chmod +x "$stage/$game/install-desktop-entry.sh"
fi
archive "$game"

server="LaneRunner-ScoreServer-$VERSION-$rid"
publish src/LaneRunner.ScoreServer "$stage/$server"
licences "$stage/$server"
echo "$VERSION" > "$stage/$server/VERSION"
archive "$server"
