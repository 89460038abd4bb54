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
# The managed heap beside the resident memory, when dotnet-counters is there (a tool, not a dependency).
counters=$(command -v dotnet-counters || echo "$HOME/.dotnet/tools/dotnet-counters")
if [ -x "$counters" ]; then
  "$counters" collect -p "$pid" --counters System.Runtime --format csv -o "$data/counters.csv" --refresh-interval 5 >/dev/null 2>&1 &
fi
heap() {
  [ -f "$data/counters.csv" ] || return
  # The last sample of the heap's size after the last collection (all generations) and of the committed memory.
  python3 - "$data/counters.csv" <<'PY'
import sys, csv, collections
last = collections.OrderedDict()
try:
    for row in csv.reader(open(sys.argv[1])):
        if len(row) < 5: continue
        name, value = row[2], row[4]
        last[name] = value
except Exception: pass
h = sum(float(v) for k, v in last.items() if 'last_collection.heap.size' in k)
c = next((float(v) for k, v in last.items() if 'memory.committed_size' in k), 0)
if h: print(f" heap {h / 1048576:.0f} MiB committed {c / 1048576:.0f} MiB", end="")
PY
}
t=0
while kill -0 "$pid" 2>/dev/null; do
  rss=$(awk '/VmRSS/ { print $2 }' /proc/$pid/status 2>/dev/null)
  [ -n "$rss" ] && echo "t ${t}s rss $((rss / 1024)) MB$(heap) load $(cut -d' ' -f1 /proc/loadavg)" | tee -a "$data/rss.txt"
  sleep 10; t=$((t + 10))
done
grep -E "ready in" "$data/out.txt" | sed 's/^.*scene/scene/' | tail -n 20
grep -E "the load of scene" "$data/out.txt" | sed 's/^.*frame/frame/' | tail -n 6
# The run's figure: the last third's mean against the first third's, and the highest against the first sample.
python3 - "$data/rss.txt" <<'PY'
import sys
v = [int(l.split()[3]) for l in open(sys.argv[1]) if l.startswith('t ')]
if len(v) >= 3:
    k = len(v) // 3
    first, last = sum(v[:k]) / k, sum(v[-k:]) / k
    print(f"memory: first third {first:.0f} MB, last third {last:.0f} MB ({(last / first - 1) * 100:+.1f}%); first sample {v[0]} MB, highest {max(v)} MB ({(max(v) / v[0] - 1) * 100:+.1f}%)")
PY
rm -rf "$data"
