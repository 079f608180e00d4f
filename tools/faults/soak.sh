#!/usr/bin/env bash
# Plays the levels with the built-in bot in a window under a virtual display for MINUTES (default 10), sampling the
# game's resident memory every 10 s; prints the first and last samples, the largest, and the size of Player.log.
source "$(dirname "$0")/common.sh"
MINUTES="${1:-10}"
build
DATA="$SCRATCH/data"
xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$GAME" --level 1 --autoplay --data-dir "$DATA" --server 127.0.0.1:9 >/dev/null 2>&1 &
runner=$!; CHILDREN=("$runner")
sleep 10
pid="$(pgrep -P "$(pgrep -P "$runner" | head -1)" -f LaneRunner.Desktop.dll | head -1 || true)"
[ -n "$pid" ] || pid="$(pgrep -n -f "LaneRunner.Desktop.dll --level 1 --autoplay --data-dir $DATA")"
samples=()
end=$((SECONDS + MINUTES * 60))
while [ "$SECONDS" -lt "$end" ] && kill -0 "$pid" 2>/dev/null; do
  samples+=("$(awk '/VmRSS/ { print int($2 / 1024) }' "/proc/$pid/status")"); sleep 10
done
kill "$pid" 2>/dev/null || true
max=0; for m in "${samples[@]}"; do [ "$m" -gt "$max" ] && max=$m; done
echo "soak: $MINUTES min, ${#samples[@]} samples; resident memory first ${samples[0]} MiB, last ${samples[-1]} MiB, largest $max MiB; Player.log $(( $(stat -c %s "$DATA/Player.log") / 1024 )) KiB"
