#!/usr/bin/env bash
# Runs play scripts in the real window under a virtual screen: every tests/play/*.play, or the
# files given. Each gets a fresh data folder (or, with "#shared-data: NAME", the one its namesakes
# share) and the options of its "#args:" line; a script with an "#away: MINUTES" line starts from
# a save of a short first run, left that many minutes ago. Any failure fails the whole run; the
# screenshots of failures are kept in $PLAY_OUT. $PLAY_PROGRAM runs another build of the game (a
# package's executable) in place of the Release build.
set -uo pipefail
cd "$(dirname "$0")/.."
if [ -n "${PLAY_PROGRAM:-}" ]; then
  program=("$(realpath "$PLAY_PROGRAM")")
else
  dll=src/Desktop/bin/Release/net10.0/Supermarket.dll
  [ -f "$dll" ] || dotnet build src/Desktop -c Release
  program=(dotnet "$dll")
fi
out=${PLAY_OUT:-$(mktemp -d)/play}
mkdir -p "$out"
scripts=("$@")
[ ${#scripts[@]} -gt 0 ] || scripts=(tests/play/*.play)
failed=()
seen=""
for f in "${scripts[@]}"; do
  args=$(sed -n 's/^#args://p' "$f" | head -1)
  [ -n "$args" ] || args="--new-game --no-guide"
  # "#shared-data: NAME": scripts of one name share a data folder, in file-name order (a restart)
  shared=$(sed -n 's/^#shared-data:[[:space:]]*//p' "$f" | head -1 | tr -cd 'A-Za-z0-9_-')
  if [ -n "$shared" ]; then
    data="$out/data-$shared"
    # the first script of a name starts from an empty folder, whatever an earlier run left
    case " $seen " in *" $shared "*) ;; *) rm -rf "$data"; seen="$seen $shared" ;; esac
    mkdir -p "$data"
  else data=$(mktemp -d); fi
  log="$out/$(basename "$f" .play).log"
  # "#data: DIR" (under tests/play): files put into the data folder before the start
  for d in $(sed -n 's/^#data://p' "$f" | head -1); do cp -a "tests/play/$d/." "$data/"; done
  start=$(date +%s)
  rc=0
  : >"$log"
  away=$(sed -n 's/^#away: *//p' "$f" | head -1)
  if [ -n "$away" ]; then
    # a first run writes the save, which is then dated back; its last minute earns 40 a minute at least
    timeout 120 xvfb-run -a -s "-screen 0 1280x720x24" \
      "${program[@]}" --new-game --no-guide --frames 120 --data-dir "$data" >>"$log" 2>&1 &&
      python3 .ci/age-save.py "$data/supermarket.save" "$away" 40 >>"$log" 2>&1 || rc=$?
  fi
  if [ $rc -eq 0 ]; then
    # the program's own exit code, kept apart from xvfb-run's (which fails now and then in its clean-up)
    rcfile="$data.rc"
    rm -f "$rcfile"
    # "#window-manager": openbox runs on the virtual screen first (minimise and focus need one)
    wm=""
    grep -q '^#window-manager' "$f" && wm='openbox >/dev/null 2>&1 & wm=$!; sleep 1; '
    # shellcheck disable=SC2086
    timeout 600 xvfb-run -a -s "-screen 0 1920x1200x24" \
      sh -c "$wm"'"$@"; echo $? >"'"$rcfile"'"; [ -z "$wm" ] || kill $wm' sh "${program[@]}" $args --data-dir "$data" --play "$f" --play-out "$out" >>"$log" 2>&1
    rc=$?
    if [ -s "$rcfile" ]; then
      prog=$(cat "$rcfile")
      [ "$prog" -eq 0 ] && [ $rc -ne 0 ] && echo "  (xvfb-run exited with $rc after the program passed)"
      rc=$prog
    fi
  fi
  took=$(( $(date +%s) - start ))
  if [ $rc -eq 0 ]; then
    echo "play ok   $f (${took}s)"
  else
    echo "play FAIL $f (exit $rc, ${took}s)"
    grep -A3 'FAILED' "$log" || tail -20 "$log"
    failed+=("$f")
  fi
done
if [ ${#failed[@]} -gt 0 ]; then
  echo "${#failed[@]} play script(s) failed: ${failed[*]} (logs and screenshots in $out)"
  exit 1
fi
echo "all ${#scripts[@]} play scripts passed"
