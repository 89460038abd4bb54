#!/usr/bin/env bash
# The window makes no garbage frame by frame while a level is driven (CI runs it):
#   tools/bench/window-allocation.sh [MODE LEVEL] [FRAMES]
# Drives the level with the autopilot in the real window under Xvfb (640x360, the game stepped by a fixed
# 1/60 s so the run is the same at any speed) for FRAMES frames (default 3000: the intro, the count-down and
# most of the run) with --bench-frames, prints the bench lines, and fails when more than 3 frames in 100
# allocated anything: garbage made every frame (the renderer's, the UI painter's, a per-frame recorder's)
# shows in nearly every frame, while the first times something happens (a physics table growing, a stunt's
# camera move) show in a few.
set -uo pipefail
cd "$(dirname "$0")/../.."
mode=${1:-1}; level=${2:-10}; frames=${3:-3000}
bin=src/Skyramp/bin/Release/net10.0/Skyramp
[ -x "$bin" ] || dotnet build src/Skyramp -c Release -v q -nologo >/dev/null
scene=2; [ "$mode" = 2 ] && scene=3
data=$(mktemp -d)
xvfb=(xvfb-run -a -s "-screen 0 1280x720x24")
[ -n "${DISPLAY_NUM:-}" ] && xvfb=(env DISPLAY=:$DISPLAY_NUM)
out=$(timeout 600 "${xvfb[@]}" "$bin" --data-dir "$data" --scene $scene --mode "$mode" --level "$level" --autopilot \
  --frame-time 0.0166667 --size 640x360 --bench-frames "$frames" 2>&1)
rm -rf "$data"
echo "$out" | grep -E '^(bench:|breakdown|per frame:)'
line=$(echo "$out" | grep -E '^bench:' | grep -oE '\([0-9]+ of [0-9]+ frames allocated\)')
[ -n "$line" ] || { echo "window-allocation: no bench line"; echo "$out" | tail -20; exit 1; }
k=$(echo "$line" | grep -oE '[0-9]+' | head -1); m=$(echo "$line" | grep -oE '[0-9]+' | sed -n 2p)
if (( k * 100 > m * 3 )); then
  echo "window-allocation: $k of $m frames allocated (more than 3 in 100): something makes garbage every frame"
  exit 1
fi
echo "window-allocation: $k of $m frames allocated"
