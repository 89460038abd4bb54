#!/usr/bin/env bash
# The contact sheet: the moments of a run a player judges the game by, each in its own screenshot, plus every
# car of the garage side by side, and one sheet that lays them out together.
#   tools/shots/contact-sheet.sh NAME     writes out/shots/NAME/*.png and out/shots/NAME-sheet.png
# Levels are picked from content/levels by what they hold (a loop, each environment), so the script keeps
# working as the levels change. Needs xvfb-run; takes several minutes (every run is real time).
set -uo pipefail
cd "$(dirname "$0")/../.."
name=${1:-now}
dir=out/shots/$name
mkdir -p "$dir"
dotnet build tools/shots/Shots -c Release -v q -nologo >/dev/null || exit 1
shots=tools/shots/Shots/bin/Release/net10.0/Shots

# "MODE LEVEL" of the Nth (default first) level file, in play order, whose text matches a pattern, or nothing.
find_level() {
  local seen=0
  for mode in 1 2; do
    local i=0
    for f in $(ls content/levels/mode$mode/*.json 2>/dev/null | sort); do
      i=$((i + 1))
      if grep -qE "$1" "$f"; then seen=$((seen + 1)); [ "$seen" -ge "${2:-1}" ] && { echo "$mode $i"; return; }; fi
    done
  done
}

run() {
  local prefix=$1 where=$2 list=$3
  [ -z "$where" ] && { echo "$prefix: no level for it"; return; }
  set -- $where
  timeout 400 xvfb-run -a -s "-screen 0 1280x720x24" "$shots" --mode "$1" --level "$2" --out "$dir" --prefix "$prefix" --shots "$list"
}

run run "$(find_level '"boost_pad"')" intro,countdown,speed,flip,landing,boost,checkpoint,finish
run loop "$(find_level '"type": *"loop"')" loop
for sky in day sunset dusk night; do
  # Day: the third day level, so it is not the run above again.
  nth=1; [ "$sky" = day ] && nth=3
  where=$(find_level "\"sky\": *\"$sky\"" $nth)
  # The crash is staged in the sunset run once its picture at speed is taken.
  extra=""; [ "$sky" = sunset ] && extra=",crash"
  run "env-$sky" "$where" "speed$extra"
done
run cars "1 1" cars
"$shots" --car-pictures "$dir/car-pictures.png"

xvfb-run -a -s "-screen 0 1280x720x24" "$shots" --sheet "out/shots/$name-sheet.png" \
  "intro=$dir/run-intro.png" "count-down=$dir/run-countdown.png" "driving at speed=$dir/run-speed.png" \
  "flip in slow motion=$dir/run-flip.png" "landing=$dir/run-landing.png" "loop=$dir/loop-loop.png" \
  "boost=$dir/run-boost.png" "check point=$dir/run-checkpoint.png" "crash=$dir/env-sunset-crash.png" \
  "finish=$dir/run-finish.png" "day=$dir/env-day-speed.png" "sunset=$dir/env-sunset-speed.png" \
  "dusk=$dir/env-dusk-speed.png" "night=$dir/env-night-speed.png" "the eleven cars=$dir/cars-cars.png" \
  "results car pictures=$dir/car-pictures.png"
