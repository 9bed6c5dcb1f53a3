#!/usr/bin/env bash
# A full disk under the data folder: the window game plays on, says once on screen that its log
# cannot be written (and that progress is not being saved), exits with 0 and leaves no temporary
# file behind. Needs a small tmpfs; where mounting is not allowed the check says so and is skipped.
set -euo pipefail
cd "$(dirname "$0")/.."
dll=src/Desktop/bin/Release/net10.0/Supermarket.dll
[ -f "$dll" ] || dotnet build src/Desktop -c Release
disk=$(mktemp -d)
if ! mount -t tmpfs -o size=64k tmpfs "$disk" 2>/dev/null; then
  echo "full-disk: skipped (no tmpfs can be mounted here)"
  exit 0
fi
trap 'umount "$disk"' EXIT
dd if=/dev/zero of="$disk/fill" bs=1k count=128 2>/dev/null || true
out=$(mktemp -d)
rc=0
xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --frames 200 --no-guide --screenshot "$out/full.png" --data-dir "$disk" >"$out/full.log" 2>&1 || rc=$?
[ "$rc" = 0 ] || { echo "full-disk: exit code $rc"; cat "$out/full.log"; exit 1; }
[ "$(grep -c '^notice: The log file cannot be written' "$out/full.log")" = 1 ] || { echo "full-disk: the player was not told once about the log"; cat "$out/full.log"; exit 1; }
grep -q '^notice: Progress is not being saved' "$out/full.log" || { echo "full-disk: the player was not told about the save"; cat "$out/full.log"; exit 1; }
if ls "$disk" | grep -q '\.tmp'; then echo "full-disk: temporary files left: $(ls "$disk")"; exit 1; fi
python3 .ci/check_screenshot.py "$out/full.png"
echo "full disk: the game ran 200 frames, told the player once, exit 0, no temporary file left"
