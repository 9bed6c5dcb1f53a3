#!/usr/bin/env bash
# Screenshots of every map's built store at the normal zoom, close on the checkout and on a machine,
# and at the widest zoom, at Low and High: tools/store-shots.sh OUT_DIR [PREFIX]
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:?output folder}; prefix=${2:-}
dll=src/Desktop/bin/Release/net10.0/Supermarket.dll
mkdir -p "$out"
for map in ${MAPS:-$(awk -F, 'NR > 3 { print $1 }' content/tables/MapTable.csv)}; do
  # the map's first machine (type 1) and its checkout (type 4), from the equipment table
  machine=$(awk -F, -v m="$map" '$2 == m && $3 == 1 { print $1; exit }' content/tables/EquipmentTable.csv)
  checkout=$(awk -F, -v m="$map" '$2 == m && $3 == 4 { print $1; exit }' content/tables/EquipmentTable.csv)
  for q in low high; do
    tmp=$(mktemp -d)
    sed "s/MACHINE/$machine/g; s/CHECKOUT/$checkout/g" tools/store-shots.play >"$tmp/shots.play"
    timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --built-store --start-map "$map" --quality "$q" \
      --width 1280 --height 720 --data-dir "$tmp/data" --play "$tmp/shots.play" --play-out "$tmp/out" >"$tmp/log" 2>&1 || { cat "$tmp/log"; exit 1; }
    for f in "$tmp"/out/*.png; do cp "$f" "$out/${prefix}${map}-$q-$(basename "$f")"; done
    rm -rf "$tmp"
  done
done
