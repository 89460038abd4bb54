#!/usr/bin/env bash
# The window allocates nothing while a level is driven (CI runs it):
#   tools/bench/window-allocation.sh [MODE LEVEL] [FRAMES]
# Drives the level with the autopilot in the real window under Xvfb (640x360, the game stepped by a fixed
# 1/60 s so the run is the same at any speed) with --bench-frames: the first 900 frames (the intro flight and
# the count-down, which end by frame 850 on every level) are the warm-up, then FRAMES frames of driving
# (default 3000) are measured. Prints the bench lines and fails when any measured frame allocated anything:
# the renderer, the UI painter, the HUD, stunts, props coming and going all run without garbage, and what a run
# does for the first time is made with the level.
set -uo pipefail
cd "$(dirname "$0")/../.."
mode=${1:-1}; level=${2:-10}; frames=${3:-3000}; warmup=900
bin=src/Skyramp/bin/Release/net10.0/Skyramp
[ -x "$bin" ] || dotnet build src/Skyramp -c Release -v q -nologo >/dev/null
scene=2; [ "$mode" = 2 ] && scene=3
data=$(mktemp -d)
xvfb=(xvfb-run -a -s "-screen 0 1280x720x24")
[ -n "${DISPLAY_NUM:-}" ] && xvfb=(env DISPLAY=:$DISPLAY_NUM)
out=$(timeout 600 "${xvfb[@]}" "$bin" --data-dir "$data" --scene $scene --mode "$mode" --level "$level" --autopilot \
  --frame-time 0.0166667 --size 640x360 --bench-frames $((warmup + frames)) --bench-warmup $warmup 2>&1)
rm -rf "$data"
echo "$out" | grep -E '^(bench:|breakdown|per frame:)'
line=$(echo "$out" | grep -E '^bench:' | grep -oE '\([0-9]+ of [0-9]+ frames allocated\)')
[ -n "$line" ] || { echo "window-allocation: no bench line"; echo "$out" | tail -20; exit 1; }
k=$(echo "$line" | grep -oE '[0-9]+' | head -1); m=$(echo "$line" | grep -oE '[0-9]+' | sed -n 2p)
if (( k > 0 )); then
  echo "window-allocation: $k of $m driving frames allocated: something makes garbage while driving (a first time not made with the level, or garbage every frame)"
  exit 1
fi
echo "window-allocation: $k of $m frames allocated"
