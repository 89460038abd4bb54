#!/usr/bin/env bash
# Start-up to the first menu frame, whole process, in the window under Xvfb (or headless):
#   tools/bench/startup.sh [RUNS] [headless]
# Runs `Skyramp --scene 1 --quit-after 0 --verbose` RUNS times (default 10), each with a fresh data folder,
# and prints each run's wall time from the launch to the exit, then the median, with the load average before
# each run. The log's stamps say where the time went (milliseconds from the launch):
#   main     the runtime up to the first log line (the program's Main)
#   window   the window open (its "input:" line)
#   content  the content read and checked
#   loaded   the menu scene built (its "load scene" line)
#   frame    the first frame presented ("first frame" line, which also gives the main thread's CPU so far:
#            the start-up's own work, which the machine's load barely moves)
#   exit     the last log line (before the window closes and the process ends)
# DISPLAY_NUM=N uses a running Xvfb instead of xvfb-run; SKYRAMP_BIN another build of the game (not rebuilt).
set -uo pipefail
cd "$(dirname "$0")/../.."
runs=${1:-10}; mode=${2:-window}
bin=${SKYRAMP_BIN:-src/Skyramp/bin/Release/net10.0/Skyramp}
[ -n "${SKYRAMP_BIN:-}" ] || dotnet build src/Skyramp -c Release -v q -nologo >/dev/null || exit 1
run=(env)
if [ "$mode" = headless ]; then extra=(--headless)
else
  extra=()
  if [ -n "${DISPLAY_NUM:-}" ]; then run=(env DISPLAY=:$DISPLAY_NUM)
  else
    # One Xvfb for all the runs, so its own start is not counted.
    num=$(( 200 + RANDOM % 700 ))
    Xvfb :$num -screen 0 1280x720x24 >/dev/null 2>&1 & xpid=$!
    trap 'kill $xpid 2>/dev/null' EXIT
    sleep 1
    run=(env DISPLAY=:$num)
  fi
fi
results=$(mktemp)
for i in $(seq 1 "$runs"); do
  data=$(mktemp -d)
  load=$(cut -d' ' -f1 /proc/loadavg)
  t0=$(date +%s%N)
  "${run[@]}" "$bin" --data-dir "$data" --scene 1 --quit-after 0 --verbose "${extra[@]}" > "$data/out.txt" 2>&1
  code=$?
  t1=$(date +%s%N)
  python3 - "$data/log.txt" "$t0" "$t1" "$load" "$code" >> "$results" <<'EOF'
import sys, datetime, re
log, t0, t1, load, code = sys.argv[1], int(sys.argv[2]), int(sys.argv[3]), sys.argv[4], sys.argv[5]
def ms(line):
    stamp = line.split(' ', 1)[0].rstrip('Z')
    t = datetime.datetime.fromisoformat(stamp).replace(tzinfo=datetime.timezone.utc).timestamp()
    return t * 1000 - t0 / 1e6
marks = {}
last = None
cpu = None
for line in open(log, encoding='utf-8', errors='replace'):
    if not line[:4].isdigit(): continue
    last = line
    for key, text in (('main', ' start: '), ('window', ' input: '), ('content', 'content read and checked'),
                      ('loaded', ' load scene '), ('frame', ' first frame ')):
        if key not in marks and text in line: marks[key] = ms(line)
    m = re.search(r'main thread CPU (\d+) ms since the start', line)
    if m: cpu = m.group(1)
if last: marks['exit'] = ms(last)
total = (t1 - t0) / 1e6
stamps = ' '.join(f"{k} {marks[k]:.0f}" for k in ('main', 'window', 'content', 'loaded', 'frame', 'exit') if k in marks)
cpu = f", main thread CPU {cpu} ms" if cpu else ""
print(f"{total:.0f} run {total:.0f} ms (exit {code}, load {load}): {stamps}{cpu}")
EOF
  rm -rf "$data"
done
cut -d' ' -f2- "$results"
python3 - "$results" <<'EOF'
import sys, statistics
ts = [float(l.split()[0]) for l in open(sys.argv[1]) if l.strip()]
print(f"start-up: median {statistics.median(ts)/1000:.3f} s of {len(ts)} runs (min {min(ts)/1000:.3f}, max {max(ts)/1000:.3f})")
EOF
rm -f "$results"
echo "load after: $(cat /proc/loadavg)"
