#!/usr/bin/env bash
# The real program without --data-dir, on a home that has everything in the single folder older
# versions used: the settings go to the configuration folder and the log and window placement to
# the state folder, byte for byte, and the save plays on where it was.
set -euo pipefail
cd "$(dirname "$0")/.."
dll=${1:-src/Desktop/bin/Release/net10.0/Supermarket.dll}
home=$(mktemp -d)
old=$home/.local/share/supermarket
# an old layout, written by a run that kept everything in one folder
timeout 120 xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --new-game --no-guide --frames 120 --data-dir "$old" >/dev/null 2>&1
printf '{\n  "MusicVolume": 0.25,\n  "ShowFps": true\n}' > "$old/settings.json"
printf '{"X":10,"Y":20,"Width":900,"Height":600}' > "$old/window.json"
for f in "$old"/*; do [ -f "$f" ] && cp -a "$f" "$home/before-$(basename "$f")"; done
ls "$old"

env -u XDG_DATA_HOME -u XDG_CONFIG_HOME -u XDG_STATE_HOME HOME="$home" \
  timeout 120 xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --frames 60 >/dev/null 2>&1

state=$home/.local/state/supermarket
config=$home/.config/supermarket
cmp "$home/before-settings.json" "$config/settings.json"
# the moved log is the previous run's now, kept as .1 when this run's log opened
cmp "$home/before-supermarket.log" "$state/supermarket.log.1"
grep -q "settings.json: moved from $old to $config" "$state/supermarket.log"
for f in settings.json window.json supermarket.log supermarket.log.1; do
  [ ! -e "$old/$f" ] || { echo "folder move: $old/$f is still there" >&2; exit 1; }
done
# the save went on from where it was, not a new game
[ -z "$(ls "$old" | grep -E 'replaced|unreadable|incomplete' || true)" ] || { echo "folder move: the save was set aside" >&2; exit 1; }
grep -q '"MapID":2001' "$old/supermarket.save"
# window.json is written again at quit: the run placed the window as the moved file said
grep -q '"Width":900' "$state/window.json"
echo "folder move ok: $(ls "$config") in $config; $(ls "$state" | tr '\n' ' ')in $state"
