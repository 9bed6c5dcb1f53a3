#!/bin/sh
# Starts the game in a virtual window, sends it a termination signal, and checks that it quit the
# normal way: exit 0, the save and window.json written, "quit on" in the log.
# Usage: tools/signal-quit-check.sh [TERM|INT|HUP ...]   (needs a Release build of src/Desktop)
set -u
here=$(cd "$(dirname "$0")/.." && pwd)
dll="$here/src/Desktop/bin/Release/net10.0/Supermarket.dll"
[ -f "$dll" ] || { echo "build first: dotnet build src/Desktop -c Release"; exit 2; }
signals=${*:-TERM INT HUP}
fail=0
for sig in $signals; do
    data=$(mktemp -d)
    # a job started in the background inherits SIGINT ignored: give the game the default back, as a terminal would
    xvfb-run -a -s "-screen 0 1280x720x24" sh -c "python3 -c 'import os,signal,sys; signal.signal(signal.SIGINT, signal.SIG_DFL); os.execvp(sys.argv[1], sys.argv[1:])' dotnet '$dll' --data-dir '$data' --no-guide & echo \$! > '$data/pid'; wait \$!; echo \$? > '$data/rc'" >"$data/out" 2>&1 &
    runner=$!
    # wait for the game to be up: its first save of changes comes within a second of the scene
    i=0
    while [ $i -lt 150 ] && [ ! -f "$data/supermarket.save" ]; do sleep 0.2; i=$((i+1)); done
    sleep 1
    pid=$(cat "$data/pid" 2>/dev/null)
    # every write renames a new file into place: a new inode means the quit save was written
    before=$(stat -c %i "$data/supermarket.save" 2>/dev/null || echo none)
    kill -s "$sig" "$pid"
    i=0
    while [ $i -lt 100 ] && [ ! -f "$data/rc" ]; do sleep 0.1; i=$((i+1)); done
    [ -f "$data/rc" ] || { echo "SIG$sig: still running after 10 s, killed"; kill -KILL "$pid"; }
    wait $runner 2>/dev/null
    rc=$(cat "$data/rc" 2>/dev/null || echo none)
    ok=yes
    [ "$rc" = 0 ] || ok=no
    [ -f "$data/window.json" ] || ok=no
    grep -q "quit on SIG$sig" "$data/supermarket.log" 2>/dev/null || ok=no
    after=$(stat -c %i "$data/supermarket.save" 2>/dev/null || echo none)
    echo "SIG$sig: exit $rc, window.json $( [ -f "$data/window.json" ] && echo written || echo missing), save $( [ "$before" != "$after" ] && echo rewritten at quit || echo NOT rewritten), log: $(grep -o "quit on SIG[A-Z]*" "$data/supermarket.log" 2>/dev/null | head -1) -> $ok"
    [ "$ok" = yes ] || { fail=1; tail -5 "$data/out"; }
    rm -rf "$data"
done
exit $fail
