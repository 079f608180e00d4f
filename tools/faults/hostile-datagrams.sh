#!/usr/bin/env bash
# Sends COUNT (default 10000) hostile datagrams (random bytes, cut and bit-flipped JSON, huge and deep nesting) to a score
# server on 127.0.0.1 with a scratch SQLite folder; each must be answered, and the server must still be running after.
source "$(dirname "$0")/common.sh"
COUNT="${1:-10000}"
build
PORT="$(free_port)"
dotnet "$SERVER" --port "$PORT" --data-dir "$SCRATCH/server" --content "$ROOT/content" --address-limit 1000000 >"$SCRATCH/server.out" 2>&1 &
server=$!; CHILDREN=("$server")
for _ in $(seq 50); do grep -q 'listening on udp' "$SCRATCH/server.out" 2>/dev/null && break; sleep 0.2; done
python3 - "$PORT" "$COUNT" <<'PY'
import random, socket, sys
port, count = int(sys.argv[1]), int(sys.argv[2])
rng = random.Random(20261225)
seeds = ['{"code":2,"idClient":"x","idServer":1,"score":[1,2,3,4,5]}', '[' * 5000 + ']' * 5000, '{"code":' + '9' * 400 + '}']
answered = 0
s = socket.socket(socket.AF_INET, socket.SOCK_DGRAM); s.settimeout(5)
for i in range(count):
    kind = i % 3
    if kind == 0: data = bytes(rng.randrange(256) for _ in range(rng.randrange(1, 600)))
    else:
        text = rng.choice(seeds).encode()
        data = bytearray(text[: rng.randrange(1, len(text) + 1)])
        for _ in range(rng.randrange(0, 4)):
            if data: data[rng.randrange(len(data))] ^= 1 << rng.randrange(8)
        data = bytes(data)
    s.sendto(data, ("127.0.0.1", port))
    try: s.recvfrom(70000); answered += 1
    except socket.timeout: pass
print(f"hostile-datagrams: {count} sent, {answered} answered")
sys.exit(0 if answered == count else 1)
PY
kill -0 "$server" && echo "hostile-datagrams: the server is still running; $(grep -c ' error ' "$SCRATCH/server.out" || true) error lines"
