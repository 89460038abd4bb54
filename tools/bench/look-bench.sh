#!/usr/bin/env bash
# Frame budget of a level at a quality preset, in the window under Xvfb (software GL):
#   tools/bench/look-bench.sh MODE LEVEL QUALITY [FRAMES] [SIZE]   (QUALITY 0 low, 1 medium, 2 high; SIZE 1280x720)
# The intro is skipped, the autopilot drives, and --bench-frames measures the frames that follow:
# prints the load average, the bench line, its breakdown by frame section and the per-frame counts.
# SKYRAMP_BIN=PATH runs another build (a before/after comparison), not rebuilt here; DISPLAY_NUM=N uses a
# running Xvfb instead of xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/../.."
mode=$1; level=$2; quality=$3; frames=${4:-1500}; size=${5:-1280x720}
bin=${SKYRAMP_BIN:-src/Skyramp/bin/Release/net10.0/Skyramp}
[ -z "${SKYRAMP_BIN:-}" ] && dotnet build src/Skyramp -c Release -v q -nologo >/dev/null
xvfb=(xvfb-run -a -s "-screen 0 ${size}x24")
[ -n "${DISPLAY_NUM:-}" ] && xvfb=(env DISPLAY=:$DISPLAY_NUM)
data=$(mktemp -d)
printf '{"ints": {"Graphics": %d, "Shadow": 1, "PrivacyPanel": 1}, "floats": {}, "strings": {}}\n' "$quality" > "$data/prefs.json"
printf 'wait-for SkipButton 20\nclick SkipButton\nwait 900\n' > "$data/script.txt"
scene=2; [ "$mode" = 2 ] && scene=3
echo "load $(cut -d' ' -f1-3 /proc/loadavg)"
timeout 900 "${xvfb[@]}" \
  env SKYRAMP_RENDER_TIMINGS=1 "$bin" --data-dir "$data" --size "$size" --scene $scene --mode "$mode" --level "$level" --autopilot \
  --script "$data/script.txt" --bench-frames "$frames" 2>&1 | grep -E "^bench|input [0-9]|^per frame|failed|^render" || true
rm -rf "$data"
