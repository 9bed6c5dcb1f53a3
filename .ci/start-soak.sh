#!/usr/bin/env bash
# Many window starts at once, each under its own virtual screen (xvfb-run -a), as a loaded
# machine runs them: every start either plays its frames (exit 0) or says in one line that the
# window could not be opened (exit 2: a display that went away, which parallel xvfb-run -a can
# hand out); none dies of a signal. Usage: start-soak.sh [STARTS] [AT_ONCE]
set -uo pipefail
cd "$(dirname "$0")/.."
starts=${1:-200}
at_once=${2:-12}
dll=${SUPERMARKET_DLL:-src/Desktop/bin/Release/net10.0/Supermarket.dll}
[ -f "$dll" ] || dotnet build src/Desktop -c Release
work=$(mktemp -d)
export dll work
one() {
  local i=$1 d rc=0
  d=$(mktemp -d)
  timeout 120 xvfb-run -a -s "-screen 0 640x480x24" dotnet "$dll" --frames 2 --no-guide --data-dir "$d" >"$work/out-$i.log" 2>&1 || rc=$?
  echo "$i $rc" >>"$work/rc.txt"
  rm -rf "$d"
}
export -f one
began=$(date +%s)
seq 1 "$starts" | xargs -P "$at_once" -I{} bash -c 'one {}'
took=$(( $(date +%s) - began ))
ok=$(awk '$2 == 0' "$work/rc.txt" | wc -l)
told=0; bad=0
while read -r i rc; do
  [ "$rc" = 0 ] && continue
  if [ "$rc" = 2 ] && [ "$(grep -c '^No display: ' "$work/out-$i.log")" = 1 ]; then told=$((told + 1))
  else bad=$((bad + 1)); echo "start $i: exit $rc"; tail -5 "$work/out-$i.log" | sed 's/^/    /'; fi
done <"$work/rc.txt"
echo "start soak: $starts starts, $at_once at once, ${took}s: $ok played, $told said no display in one line (exit 2), $bad failed otherwise"
[ "$bad" = 0 ] && [ "$((ok + told))" = "$starts" ]
