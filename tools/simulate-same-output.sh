#!/bin/bash
# Compares what two builds of the game print for the same simulate runs, the real-time line aside.
# usage: tools/simulate-same-output.sh BASE_EXE NEW_EXE [SAVE_DIR]
#   SAVE_DIR: a data folder with a save (lock file removed) for the --continue runs; each run gets a
#   fresh copy. A continued run's output depends on the wall clock (offline income since the save),
#   so both builds run each case side by side.
set -u
base=$1; new=$2; save=${3:-}
out=$(mktemp -d); fail=0
run() { # exe tag args...
  local exe=$1 tag=$2; shift 2
  local d; d=$(mktemp -d)
  if [ -n "$save" ] && [[ " $* " == *" --continue "* ]]; then cp -r "$save"/. "$d"/; rm -f "$d/supermarket.lock"; fi
  "$exe" simulate --data-dir "$d" "$@" 2>&1 | grep -v '^simulated .* of real time' > "$out/$tag"
  rm -rf "$d"
}
cases=()
for s in 1 2 3; do cases+=("--minutes 60 --seed $s" "--seed $s"); done
cases+=("--minutes 300 --seed 2" "--minutes 960 --seed 4" "--minutes 960 --seed 5")
if [ -n "$save" ]; then for s in 1 2 3; do cases+=("--continue --minutes 60 --seed $s"); done; fi
for c in "${cases[@]}"; do
  tag=$(echo "$c" | tr ' -' '__')
  run "$base" "$tag.base" $c & run "$new" "$tag.new" $c & wait
  if cmp -s "$out/$tag.base" "$out/$tag.new"; then echo "same: $c ($(wc -l < "$out/$tag.new") lines)"
  else echo "DIFFERENT: $c"; diff "$out/$tag.base" "$out/$tag.new" | head -10; fail=1; fi
done
rm -rf "$out"
exit $fail
