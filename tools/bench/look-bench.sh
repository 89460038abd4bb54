#!/usr/bin/env bash
# Frame budget of a level at a quality preset, in the window under Xvfb (software GL):
#   tools/bench/look-bench.sh MODE LEVEL QUALITY [FRAMES]   (QUALITY 0 low, 1 medium, 2 high)
# The intro is skipped, the autopilot drives, and --bench-frames measures the frames that follow:
# prints the bench line and its breakdown by frame section.
set -euo pipefail
cd "$(dirname "$0")/../.."
mode=$1; level=$2; quality=$3; frames=${4:-1500}
dotnet build src/Skyramp -c Release -v q -nologo >/dev/null
data=$(mktemp -d)
printf '{"ints": {"Graphics": %d, "Shadow": 1, "PrivacyPanel": 1}, "floats": {}, "strings": {}}\n' "$quality" > "$data/prefs.json"
printf 'wait-for SkipButton 20\nclick SkipButton\nwait 900\n' > "$data/script.txt"
scene=2; [ "$mode" = 2 ] && scene=3
timeout 900 xvfb-run -a -s "-screen 0 1280x720x24" \
  env SKYRAMP_RENDER_TIMINGS=1 src/Skyramp/bin/Release/net10.0/Skyramp --data-dir "$data" --scene $scene --mode "$mode" --level "$level" --autopilot \
  --script "$data/script.txt" --bench-frames "$frames" 2>&1 | grep -E "^bench|input [0-9]|failed|^render" || true
rm -rf "$data"
