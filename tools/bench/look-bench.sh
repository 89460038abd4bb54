#!/usr/bin/env bash
# Frame budget of a level at a quality preset, in the window under Xvfb (software GL):
#   tools/bench/look-bench.sh MODE LEVEL QUALITY [FRAMES]   (QUALITY 0 low, 1 medium, 2 high)
# Prints the --bench-frames line and the mean cost of each render pass. The autopilot drives; the run
# is skipped to the start so the frames measured are driving.
set -euo pipefail
cd "$(dirname "$0")/../.."
mode=$1; level=$2; quality=$3; frames=${4:-1500}
dotnet build src/Skyramp -c Release -v q -nologo >/dev/null
data=$(mktemp -d)
printf '{"ints": {"Graphics": %d, "Shadow": 1}, "floats": {}, "strings": {}}\n' "$quality" > "$data/prefs.json"
scene=2; [ "$mode" = 2 ] && scene=3
SKYRAMP_RENDER_TIMINGS=1 timeout 600 xvfb-run -a -s "-screen 0 1280x720x24" \
  src/Skyramp/bin/Release/net10.0/Skyramp --data-dir "$data" --scene $scene --mode "$mode" --level "$level" --autopilot --bench-frames "$frames" 2>&1 \
  | grep -E "^bench|^render"
rm -rf "$data"
