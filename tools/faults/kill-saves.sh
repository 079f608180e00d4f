#!/usr/bin/env bash
# Kills the headless game with SIGKILL at random moments while it plays and saves, ROUNDS times (default 100), then
# starts it again each time and checks that every save still reads and the identity never changed. Offline, no window.
source "$(dirname "$0")/common.sh"
ROUNDS="${1:-100}"
build
DATA="$SCRATCH/data"
ident() { grep -a -o 'idClient:[^ ]*' "$DATA/Player.log" | head -1; }
dotnet "$GAME" --headless --frames 300 --data-dir "$DATA" --server 127.0.0.1:9 >/dev/null 2>&1
FIRST="$(ident)"
lost=0; changed=0
for ((i = 1; i <= ROUNDS; i++)); do
  dotnet "$GAME" --headless --level 1 --autoplay --frames 20000 --data-dir "$DATA" --server 127.0.0.1:9 >/dev/null 2>&1 &
  pid=$!; CHILDREN=("$pid")
  sleep "$(awk -v s="$RANDOM" 'BEGIN { srand(s); printf "%.2f", 0.3 + rand() * 2.5 }')"
  kill -9 "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true
  timeout 60 dotnet "$GAME" --headless --frames 5 --data-dir "$DATA" --server 127.0.0.1:9 >/dev/null 2>&1
  grep -a -q 'cannot be read\|is missing' "$DATA/Player.log" && lost=$((lost + 1))
  [ "$(ident)" = "$FIRST" ] || changed=$((changed + 1))
done
echo "kill-saves: $ROUNDS kills during play and saves; $lost starts found a save unreadable or missing; $changed changed the identity"
[ "$lost" -eq 0 ] && [ "$changed" -eq 0 ]
