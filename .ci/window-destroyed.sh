#!/usr/bin/env bash
# The display server takes the game's window away while it plays: destroyed (a BadDrawable at the
# next frame) or its connection closed. The game saves as at a normal quit (the save, the
# statistics and window.json, which are written only then), says why in one line, exits with 1.
set -euo pipefail
cd "$(dirname "$0")/.."
dll=${SUPERMARKET_DLL:-src/Desktop/bin/Release/net10.0/Supermarket.dll}
[ -f "$dll" ] || dotnet build src/Desktop -c Release
for how in destroy kill; do
  data=$(mktemp -d)
  rc=0
  xvfb-run -a -s "-screen 0 1280x720x24" bash -c \
    "dotnet '$dll' --new-game --no-guide --data-dir '$data' & game=\$!; python3 .ci/x-window.py $how 3; wait \$game" \
    >"$data/out.log" 2>&1 || rc=$?
  [ "$rc" = 1 ] || { echo "window-destroyed ($how): exit $rc, not 1"; cat "$data/out.log"; exit 1; }
  grep -q "^Supermarket stopped: .*saved" "$data/out.log" || { echo "window-destroyed ($how): no line saying why"; cat "$data/out.log"; exit 1; }
  for f in supermarket.save statistics.json window.json; do
    [ -s "$data/$f" ] || { echo "window-destroyed ($how): no $f: the quit save did not run"; ls "$data"; cat "$data/out.log"; exit 1; }
  done
  echo "window taken away ($how): $(grep '^Supermarket stopped' "$data/out.log")"
done
