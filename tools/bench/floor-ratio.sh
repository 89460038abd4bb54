#!/usr/bin/env bash
# The frame against the floor of its own passes, in the window under Xvfb (software GL):
#   tools/bench/floor-ratio.sh MODE LEVEL QUALITY [FRAMES] [ROUNDS] [SIZE]
# Each round runs the level (intro skipped, the autopilot driving, --bench-frames) and then
# `--scene floor TARGETS`: a bare window that clears and runs the same full-screen passes into the same
# targets (sizes and formats as the game's "per frame:" line lists them) and presents. It prints both bench
# lines, the ratio of the means, and the load average before each run; the median ratio of the rounds last.
# Rounds interleave the two programs so a change in the machine's load falls on both. The build is Release;
# SKYRAMP_BIN=PATH runs another build of the game instead (a before/after comparison), not rebuilt here.
set -euo pipefail
cd "$(dirname "$0")/../.."
mode=$1; level=$2; quality=$3; frames=${4:-1200}; rounds=${5:-3}; size=${6:-1280x720}
bin=${SKYRAMP_BIN:-src/Skyramp/bin/Release/net10.0/Skyramp}
[ -z "${SKYRAMP_BIN:-}" ] && dotnet build src/Skyramp -c Release -v q -nologo >/dev/null
scene=2; [ "$mode" = 2 ] && scene=3
xvfb=(xvfb-run -a -s "-screen 0 ${size}x24")
[ -n "${DISPLAY_NUM:-}" ] && xvfb=(env DISPLAY=:$DISPLAY_NUM)
ratios=()
for r in $(seq 1 "$rounds"); do
  data=$(mktemp -d)
  printf '{"ints": {"Graphics": %d, "Shadow": 1, "PrivacyPanel": 1}, "floats": {}, "strings": {}}\n' "$quality" > "$data/prefs.json"
  printf 'wait-for SkipButton 20\nclick SkipButton\nwait 900\n' > "$data/script.txt"
  echo "round $r: load $(cut -d' ' -f1-3 /proc/loadavg)"
  game=$(timeout 900 "${xvfb[@]}" "$bin" --data-dir "$data" --size "$size" --scene $scene --mode "$mode" --level "$level" --autopilot \
    --script "$data/script.txt" --bench-frames "$frames" 2>/dev/null | grep -E "^bench|^breakdown|^per frame" || true)
  rm -rf "$data"
  echo "$game" | sed 's/^/  game  /'
  targets=$(echo "$game" | sed -n 's/^per frame: .*full-screen passes (\([^)]*\)).*/\1/p')
  [ -z "$targets" ] && targets=0
  echo "  load $(cut -d' ' -f1-3 /proc/loadavg)"
  floor=$(timeout 300 "${xvfb[@]}" "$bin" --scene floor "$targets" --size "$size" --bench-frames "$frames" 2>/dev/null | grep -E "^bench|^floor" || true)
  echo "$floor" | sed 's/^/  floor /'
  gm=$(echo "$game" | sed -n 's/^bench: .* mean \([0-9.]*\) ms.*/\1/p')
  fm=$(echo "$floor" | sed -n 's/^bench: .* mean \([0-9.]*\) ms.*/\1/p')
  if [ -n "$gm" ] && [ -n "$fm" ]; then
    ratio=$(awk -v g="$gm" -v f="$fm" 'BEGIN { printf "%.2f", g / f }')
    ratios+=("$ratio")
    echo "  ratio $ratio (frame $gm ms / floor $fm ms)"
  fi
done
if [ ${#ratios[@]} -gt 0 ]; then
  echo "median ratio $(printf '%s\n' "${ratios[@]}" | sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }') of ${#ratios[@]} rounds; load now $(cut -d' ' -f1-3 /proc/loadavg)"
fi
