#!/usr/bin/env bash
# Memory over play with restarts, in the window under Xvfb:
#   tools/bench/memory-restarts.sh [MINUTES] [EVERY_S] [MODE LEVEL QUALITY]
# Plays a level with the autopilot and restarts it from the pause menu about every EVERY_S seconds (default
# 50) for MINUTES (default 10), printing the process's resident memory every 10 s with the load average, and
# the "ready in" lines of the restarts at the end. A flat line is the goal: the last third within 10% of the first.
set -uo pipefail
cd "$(dirname "$0")/../.."
minutes=${1:-10}; every=${2:-50}; mode=${3:-1}; level=${4:-10}; quality=${5:-1}
dotnet build src/Skyramp -c Release -v q -nologo >/dev/null
bin=src/Skyramp/bin/Release/net10.0/Skyramp
scene=2; [ "$mode" = 2 ] && scene=3
data=$(mktemp -d)
printf '{"ints": {"Graphics": %d, "Shadow": 1, "PrivacyPanel": 1}, "floats": {}, "strings": {}}\n' "$quality" > "$data/prefs.json"
rounds=$(( minutes * 60 / every + 1 ))
{
  for i in $(seq 1 "$rounds"); do
    printf 'wait-for SkipButton 30\nclick SkipButton\nwait-for PauseButton 30\nwait %s\nclick PauseButton\nwait 0.3\nclick RestartButton\n' "$every"
  done
  echo quit
} > "$data/script.txt"
xvfb=(xvfb-run -a -s "-screen 0 1280x720x24")
[ -n "${DISPLAY_NUM:-}" ] && xvfb=(env DISPLAY=:$DISPLAY_NUM)
"${xvfb[@]}" "$bin" --data-dir "$data" --scene $scene --mode "$mode" --level "$level" --script "$data/script.txt" \
  --quit-after $(( minutes * 60 )) --verbose > "$data/out.txt" 2>&1 &
sleep 3
pid=$(pgrep -n -f -- "--data-dir $data") || { echo "the game did not start"; cat "$data/out.txt"; exit 1; }
t=0
while kill -0 "$pid" 2>/dev/null; do
  rss=$(awk '/VmRSS/ { print $2 }' /proc/$pid/status 2>/dev/null)
  [ -n "$rss" ] && echo "t ${t}s rss $((rss / 1024)) MB load $(cut -d' ' -f1 /proc/loadavg)"
  sleep 10; t=$((t + 10))
done
grep -E "ready in" "$data/out.txt" | sed 's/^.*scene/scene/' | tail -n 20
rm -rf "$data"
