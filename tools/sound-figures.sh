#!/usr/bin/env bash
# Records a build of the game three ways through a PulseAudio null sink (the whole mix, the music
# alone, the sounds alone) and measures each with tools/sound-measure.py: the figures of the
# sound's note. Usage: tools/sound-figures.sh PATH/TO/Supermarket.dll [SECONDS] [MUSIC_START]
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
dll=$1; secs=${2:-40}; start=${3:-0}
py=/usr/bin/python3; [ -x "$py" ] || py=python3
work=$(mktemp -d)
export HOME="$work/home" XDG_RUNTIME_DIR="$work/run"
mkdir -p "$HOME" "$XDG_RUNTIME_DIR"; chmod 700 "$XDG_RUNTIME_DIR"
pulseaudio -n --daemonize=no --exit-idle-time=-1 --load=module-native-protocol-unix \
  --load="module-null-sink sink_name=rec" >"$work/pulse.log" 2>&1 &
pa_pid=$!
trap 'kill $pa_pid 2>/dev/null || true' EXIT
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
extra=()
"dotnet" "$dll" --help 2>/dev/null | grep -q -- --music-start && extra=(--music-start "$start")
for mode in mix music sounds; do
  data=$(mktemp -d)
  case $mode in
    music) echo '{"SoundMuted": true}' >"$data/settings.json" ;;
    sounds) echo '{"MusicMuted": true}' >"$data/settings.json" ;;
  esac
  parec -d rec.monitor --file-format=wav "$work/$mode.wav" &
  rec=$!
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --frames $((secs * 60)) --built-store \
    "${extra[@]}" --data-dir "$data" >"$work/$mode.log" 2>&1
  sleep 0.5; kill $rec; wait $rec 2>/dev/null || true
  echo "== $mode"
  "$py" "$here/sound-measure.py" "$work/$mode.wav" --json $([ $mode = sounds ] && echo --events) || true
done
