#!/usr/bin/env bash
# Five levels of each mode (the first, the last and three between) in the window: the intro camera over the
# course, the first check point and the first stunt, one sheet per mode, to judge that each level reads as a place of its own.
#   tools/shots/levels.sh [NAME]     writes out/shots/levels-NAME/*.png and out/shots/levels-NAME-mode1.png, -mode2.png
# Needs xvfb-run; each level is a real-time run of a few seconds to a minute.
set -uo pipefail
cd "$(dirname "$0")/../.."
name=${1:-now}
dir=out/shots/levels-$name
mkdir -p "$dir"
dotnet build tools/shots/Shots -c Release -v q -nologo >/dev/null || exit 1
shots=tools/shots/Shots/bin/Release/net10.0/Shots
levels="${LEVELS:-1 5 10 15 20}"
for mode in 1 2; do
  sheet=()
  for level in $levels; do
    prefix=m${mode}l$(printf %02d "$level")
    timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" "$shots" --mode "$mode" --level "$level" \
      --out "$dir" --prefix "$prefix" --shots intro,checkpoint,flip --intro-at 1.5 || echo "$prefix: some shots missing"
    name_of=$(sed -n 's/.*"name": *"\([^"]*\)".*/\1/p' "content/levels/mode$mode/level$(printf %02d "$level").json" | head -1)
    for s in intro checkpoint flip; do
      [ -f "$dir/$prefix-$s.png" ] && sheet+=("mode $mode level $level $name_of ($s)=$dir/$prefix-$s.png")
    done
  done
  xvfb-run -a -s "-screen 0 1280x720x24" "$shots" --sheet "out/shots/levels-$name-mode$mode.png" "${sheet[@]}"
done
