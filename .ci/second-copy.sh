#!/usr/bin/env bash
# Two copies on one data folder: while a window plays, a second window and a headless simulate
# on the same folder say the game is already running and exit with 1, touching none of its files;
# the first copy plays on and quits with its own save.
set -euo pipefail
cd "$(dirname "$0")/.."
dll=src/Desktop/bin/Release/net10.0/Supermarket.dll
[ -f "$dll" ] || dotnet build src/Desktop -c Release
data=$(mktemp -d)
out=${SECOND_COPY_OUT:-$(mktemp -d)}; mkdir -p "$out"
xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --new-game --no-guide --frames 900 --data-dir "$data" >"$out/first.log" 2>&1 &
first=$!
# the first copy holds the folder once its log is open
for _ in $(seq 1 300); do [ -s "$data/supermarket.log" ] && break; sleep 0.1; done
[ -s "$data/supermarket.log" ] || { echo "second-copy: the first copy did not start"; cat "$out/first.log"; exit 1; }
rc=0
xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --frames 30 --screenshot "$out/second.png" --data-dir "$data" >"$out/second.log" 2>&1 || rc=$?
[ "$rc" = 1 ] || { echo "second-copy: a second window exited with $rc, not 1"; cat "$out/second.log"; exit 1; }
grep -q "Supermarket is already running with the data folder $data" "$out/second.log" || { echo "second-copy: the second window did not say why"; cat "$out/second.log"; exit 1; }
rc=0
dotnet "$dll" simulate --minutes 1 --continue --data-dir "$data" >"$out/sim.log" 2>&1 || rc=$?
[ "$rc" = 1 ] || { echo "second-copy: simulate exited with $rc, not 1"; cat "$out/sim.log"; exit 1; }
grep -q "simulate: Supermarket is already running with the data folder $data" "$out/sim.log" || { echo "second-copy: simulate did not say why"; cat "$out/sim.log"; exit 1; }
[ ! -e "$data/supermarket.log.1" ] || { echo "second-copy: the second copy turned the first one's log over"; exit 1; }
wait "$first" || { echo "second-copy: the first copy failed"; cat "$out/first.log"; exit 1; }
test -s "$data/supermarket.save"
ls "$data" | grep -q '\.tmp' && { echo "second-copy: temporary files left: $(ls "$data")"; exit 1; }
echo "second copy refused (window and simulate, exit 1), first copy saved: $(wc -c < "$data/supermarket.save") bytes"
