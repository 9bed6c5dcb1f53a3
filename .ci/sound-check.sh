#!/usr/bin/env bash
# Listens to the real game: its sound goes to a PulseAudio null sink, parec records about 40
# seconds of play (the music started near the end of its loop, so the seam is in the recording),
# and tools/sound-measure.py fails on any silent run over 2 ms after the music starts.
# Then it minimises the window under openbox and checks the sound falls silent until it is back.
# Needs pulseaudio, pulseaudio-utils, python3-numpy, xvfb, openbox, xdotool and a Release build.
set -euo pipefail
cd "$(dirname "$0")/.."
dll=src/Desktop/bin/Release/net10.0/Supermarket.dll
py=/usr/bin/python3
[ -x "$py" ] || py=python3

work=$(mktemp -d)
export HOME="$work/home" XDG_RUNTIME_DIR="$work/run"
mkdir -p "$HOME" "$XDG_RUNTIME_DIR"
chmod 700 "$XDG_RUNTIME_DIR"
pa_pid=""; rec_pid=""
cleanup() {
  [ -n "$rec_pid" ] && kill "$rec_pid" 2>/dev/null || true
  [ -n "$pa_pid" ] && kill "$pa_pid" 2>/dev/null || true
}
trap cleanup EXIT

pulseaudio -n --daemonize=no --exit-idle-time=-1 --load=module-native-protocol-unix \
  --load="module-null-sink sink_name=rec" >"$work/pulse.log" 2>&1 &
pa_pid=$!
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl info >/dev/null || { cat "$work/pulse.log"; echo "sound check: the sound server did not start"; exit 1; }

wav="$work/game.wav"
parec -d rec.monitor --file-format=wav "$wav" &
rec_pid=$!
# 2400 frames at the window's 60 a second: about 40 seconds of a finished store selling (sales,
# stars and builds over the music); the score of 2001 is
# 76.8 s long, so starting 60 s in puts its seam some 17 s into the recording
xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --frames 2400 --built-store \
  --music-start 60 --data-dir "$(mktemp -d)" >"$work/game.log" 2>&1 || { cat "$work/game.log"; exit 1; }
sleep 0.5
kill "$rec_pid"; wait "$rec_pid" 2>/dev/null || true
rec_pid=""
"$py" tools/sound-measure.py "$wav" --max-gap-ms 2
"$py" tools/sound-measure.py "$wav" --json >"$work/figures.json"
"$py" - "$work/figures.json" <<'PY'
import json, sys
f = json.load(open(sys.argv[1]))
assert f["sound_seconds"] >= 30, f"only {f['sound_seconds']} s of sound recorded: the game played too little to listen to"
assert f["true_peak_dbfs"] <= -1.0, f"the mix's true peak is {f['true_peak_dbfs']} dBFS, over -1"
PY

# minimised under a window manager, the sound fades out and comes back with the window: a silence of
# most of the 6 s away in the middle of the music, and the music on either side of it
bg="$work/background.wav"
parec -d rec.monitor --file-format=wav "$bg" &
rec_pid=$!
xvfb-run -a -s "-screen 0 1280x720x24" bash -c '
  openbox >/dev/null 2>&1 & wm=$!
  sleep 1
  dotnet "$1" --frames 1500 --new-game --no-guide --data-dir "$(mktemp -d)" >"$2" 2>&1 & game=$!
  sleep 9
  w=$(xdotool search --sync --onlyvisible --name Supermarket | head -1)
  xdotool windowminimize "$w"
  sleep 6
  xdotool windowactivate "$w" || xdotool windowmap "$w"
  wait $game; code=$?
  kill $wm
  exit $code' sh "$dll" "$work/background.log" || { cat "$work/background.log"; exit 1; }
sleep 0.5
kill "$rec_pid"; wait "$rec_pid" 2>/dev/null || true
rec_pid=""
# the stretch away is one long silence on purpose: only the figures are wanted here
"$py" tools/sound-measure.py "$bg" --json >"$work/background.json" 2>/dev/null || true
"$py" - "$work/background.json" <<'PY'
import json, sys
f = json.load(open(sys.argv[1]))
away = f["longest_silence_ms"] / 1000
assert 4.0 <= away <= 7.0, f"minimised for 6 s, the sound was silent for {away:.1f} s"
assert f["sound_seconds"] >= 15, f"only {f['sound_seconds']} s of sound around the minimised stretch"
print(f"minimised: {away:.1f} s of silence inside {f['sound_seconds']} s of music")
PY
echo "sound check ok"
