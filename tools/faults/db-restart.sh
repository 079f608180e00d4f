#!/usr/bin/env bash
# Runs the server's load test against a private PostgreSQL cluster (127.0.0.1, a free port, a scratch folder) and stops
# the cluster with "pg_ctl stop -m immediate" in the middle of it, RESTARTS times (default 3), starting it again after
# DOWN seconds (default 2). Reports what the load test counts (failed requests are the ones answered "8" while the database
# was down). Needs the postgresql package; run as root it uses the postgres user.
source "$(dirname "$0")/common.sh"
RESTARTS="${1:-3}"; DOWN="${2:-2}"
BIN="$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)"
[ -x "$BIN/initdb" ] || { echo "db-restart: PostgreSQL is not installed (apt-get install postgresql)"; exit 2; }
build
as_pg() { if [ "$(id -u)" = 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi; }
[ "$(id -u)" = 0 ] && chown postgres "$SCRATCH"
PORT="$(free_port)"; PGDATA="$SCRATCH/pg"
as_pg "$BIN/initdb" -D "$PGDATA" -U lanerunner --auth=trust -E UTF8 --no-sync >/dev/null
pg() { as_pg "$BIN/pg_ctl" -D "$PGDATA" -w -l "$SCRATCH/pg.log" -o "-p $PORT -k $SCRATCH -c listen_addresses=127.0.0.1 -c fsync=off" "$@" >/dev/null; }
pg start
CHILDREN=()
trap 'as_pg "$BIN/pg_ctl" -D "$PGDATA" -m immediate stop >/dev/null 2>&1 || true; cleanup' EXIT
SECONDS_RUN=$((RESTARTS * (DOWN + 6) + 6))
dotnet "$SERVER" loadtest --db "postgres://lanerunner@127.0.0.1:$PORT/postgres" --players 2000 --requests 10000000 \
  --seconds "$SECONDS_RUN" --concurrency 16 --content "$ROOT/content" >"$SCRATCH/load.out" 2>&1 &
load=$!; CHILDREN=("$load")
sleep 4
for ((i = 1; i <= RESTARTS; i++)); do
  pg -m immediate stop; sleep "$DOWN"; pg start; sleep 4
done
wait "$load" || true
grep -a '^loadtest' "$SCRATCH/load.out" || tail -5 "$SCRATCH/load.out"
echo "db-restart: $RESTARTS restarts of $DOWN s"
