#!/usr/bin/env bash
# Every shipped level file driven in free drive by the autopilot, as a level author runs it
# (--scene free --level-file F --autopilot, a fresh data folder each): each must print "finish reached in S s"
# and exit 0. Several at once; one line per file, in file order, then a summary. Needs the Release build.
set -euo pipefail
cd "$(dirname "$0")/.."
bin=src/Skyramp/bin/Release/net10.0/Skyramp
n=$(nproc); jobs=$(( n < 8 ? n : 8 ))
out=$(mktemp -d)
drive() {
  local f=$1 out=$2 bin=$3 d line code=0
  d=$(mktemp -d)
  line=$("$bin" --headless --data-dir "$d" --scene free --level-file "$f" --autopilot 2>/dev/null | head -1) || code=$?
  [ "$code" = 0 ] || line="exit $code: $line"
  echo "$f: $line" > "$out/$(echo "$f" | tr / _)"
  rm -rf "$d"
}
export -f drive
start=$(date +%s)
ls content/levels/mode1/*.json content/levels/mode2/*.json content/levels/samples/*.json \
  | xargs -P "$jobs" -I{} bash -c 'drive "$1" "$2" "$3"' _ {} "$out" "$bin"
cat "$out"/* | sort
total=$(ls "$out" | wc -l)
done=$(grep -l ': finish reached in ' "$out"/* | wc -l)
rm -rf "$out"
echo "free drive: $done of $total level files finished, $(( $(date +%s) - start )) s wall time with $jobs jobs" >&2
[ "$done" = "$total" ]
