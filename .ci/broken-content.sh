#!/usr/bin/env bash
# The real program on broken content, a broken font, a bad option and an unreachable display:
# each must end with its exit code and a message naming the cause, never a crash or a blank game.
# Expects the Release build of src/Desktop (the line before this script in .ci/run builds it).
set -euo pipefail
cd "$(dirname "$0")/.."

dll=src/Desktop/bin/Release/net10.0/Supermarket.dll
test -f "$dll" || { echo "broken-content: build src/Desktop -c Release first" >&2; exit 1; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
failures=0

# run NAME EXPECTED_CODE EXPECTED_TEXT [program options...]: runs under a virtual screen
run() {
  local name=$1 code=$2 text=$3
  shift 3
  local data="$work/data-$name" err="$work/err-$name" got=0
  mkdir -p "$data"
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --frames 30 --data-dir "$data" "$@" 2>"$err" >/dev/null || got=$?
  check "$name" "$code" "$got" "$text" "$err"
}

check() {
  local name=$1 code=$2 got=$3 text=$4 err=$5
  if [[ $got -ne $code ]]; then
    echo "FAIL $name: exit code $got, expected $code"; sed 's/^/    /' "$err" | tail -5; failures=$((failures + 1))
  elif ! grep -qF -- "$text" "$err"; then
    echo "FAIL $name: no \"$text\" in the output"; sed 's/^/    /' "$err" | tail -5; failures=$((failures + 1))
  else
    echo "ok   $name: exit $got, $(grep -F -- "$text" "$err" | head -1)"
  fi
}

# a copy of the shipped content with one thing broken
content() {
  local dir="$work/content-$1"
  cp -r content "$dir"
  echo "$dir"
}

# set_cell FILE LINE COLUMN VALUE (line 1-based, column 0-based)
set_cell() {
  awk -v line="$2" -v col="$3" -v value="$4" 'BEGIN { FS = OFS = "," } NR == line { $(col + 1) = value } { print }' "$1" >"$1.new"
  mv "$1.new" "$1"
}

c=$(content time-nan); set_cell "$c/tables/EquipmentTable.csv" 4 13 NaN
run time-nan 1 'tables/EquipmentTable.csv, line 4, column 13 (Time): "NaN" is not a finite number' --content-dir "$c"

c=$(content link); set_cell "$c/tables/EquipmentTable.csv" 4 6 10099
run link-to-nothing 1 'tables/EquipmentTable.csv, line 4, column 6 (LinkID): "10099" is no shelf' --content-dir "$c"

c=$(content empty-map); : >"$c/tables/MapTable.csv"
run empty-map-table 1 'tables/MapTable.csv: is empty' --content-dir "$c"

c=$(content half-scene); head -n 70 content/scenes/Scenes2001.scene >"$c/scenes/Scenes2001.scene"
run half-a-scene 1 'scenes/Scenes2001.scene: equipment 10003' --content-dir "$c"

c=$(content grid); sed -i 's/widthDensity=30/widthDensity=100000/' "$c/scenes/Scenes2001.scene"
run huge-grid 1 'widthDensity=100000 is out of range' --content-dir "$c"

c=$(content offline); set_cell "$c/tables/GlobalTable.csv" 9 2 lots
run offline-global 1 'tables/GlobalTable.csv, line 9, column 2 (Value): "lots"' --content-dir "$c"

c=$(content milestone-aim); set_cell "$c/tables/MilestoneTable.csv" 6 6 20001
run milestone-aim 1 'tables/MilestoneTable.csv, line 6, column 6 (Aim): "20001" is no equipment of map 2001' --content-dir "$c"

c=$(content achievements-gone); rm "$c/tables/AchievementTable.csv"
run achievements-missing 1 'tables/AchievementTable.csv is missing' --content-dir "$c"

c=$(content no-main-panel); rm "$c/UI/UI_MainPanel.json"
run missing-main-panel 1 'UI/UI_MainPanel.json: missing (a panel the game opens)' --content-dir "$c"

c=$(content font); head -c 5000 content/fonts/Inter-SemiBold.otf >"$c/fonts/Inter-SemiBold.otf"
run cut-font 1 'Inter-SemiBold.otf is cut off' --content-dir "$c"

# garbage over the start of the compact outlines, whose offsets the native loader follows blindly
c=$(content garbled-font); head -c 200 /dev/zero | tr '\0' '\377' | dd of="$c/fonts/Inter-SemiBold.otf" bs=1 seek=28140 conv=notrunc 2>/dev/null
run garbled-font 1 "Inter-SemiBold.otf has a broken 'CFF ' table" --content-dir "$c"

c=$(content nofont); rm "$c/fonts/Inter-SemiBold.otf"
run missing-font 1 'Inter-SemiBold.otf missing' --content-dir "$c"

run unknown-start-map 1 '--start-map 2009: no such map' --new-game --start-map 2009
touch "$work/a-file"; got=0
xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --frames 30 --data-dir "$work/a-file" 2>"$work/err-file" >/dev/null || got=$?
check data-dir-is-a-file 1 "$got" "is a file, not a folder" "$work/err-file"

# no X server answers on :99999; the program must say so instead of crashing in the window's start
data="$work/data-display"; mkdir -p "$data"; got=0
DISPLAY=:99999 dotnet "$dll" --frames 30 --data-dir "$data" 2>"$work/err-display" >/dev/null || got=$?
check unreachable-display 2 "$got" 'No display: the X display ":99999" cannot be opened.' "$work/err-display"

# a relaunch keeps the previous run's log
data="$work/data-log"; mkdir -p "$data"
for i in 1 2; do
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --frames 5 --no-guide --data-dir "$data" >/dev/null 2>&1
done
if [[ -s "$data/supermarket.log" && -s "$data/supermarket.log.1" ]]; then echo "ok   log kept: supermarket.log.1 holds the previous run"
else echo "FAIL log kept: no supermarket.log.1 after two runs"; failures=$((failures + 1)); fi

if [[ $failures -gt 0 ]]; then echo "broken-content: $failures failure(s)"; exit 1; fi
echo "broken-content ok"
