#!/usr/bin/env bash
# A level's start as the player meets it: from the main menu, Play, the first level of the strip, then a
# restart from the pause menu, in the window under Xvfb (or headless):
#   tools/bench/level-start.sh [RUNS] [headless]
# Each run starts a fresh process on a fresh data folder (consent given, Medium) and prints the log's lines
# for the level's scene: "ready in X ms (load L, first starts S; the collection in them C ms)" for the level
# and for its restart, and in the window the two frames around each load (the step with the load, the
# drawing with the uploads). The load average is printed before each run.
# DISPLAY_NUM=N uses a running Xvfb instead of xvfb-run; SKYRAMP_BIN another build of the game (not rebuilt).
set -uo pipefail
cd "$(dirname "$0")/../.."
runs=${1:-3}; mode=${2:-window}
bin=${SKYRAMP_BIN:-src/Skyramp/bin/Release/net10.0/Skyramp}
[ -n "${SKYRAMP_BIN:-}" ] || dotnet build src/Skyramp -c Release -v q -nologo >/dev/null || exit 1
run=(xvfb-run -a -s "-screen 0 1280x720x24")
[ -n "${DISPLAY_NUM:-}" ] && run=(env DISPLAY=:$DISPLAY_NUM)
extra=()
[ "$mode" = headless ] && { run=(env); extra=(--headless); }
for i in $(seq 1 "$runs"); do
  data=$(mktemp -d)
  printf '{"ints": {"Graphics": 1, "PrivacyPanel": 1}, "floats": {}, "strings": {}}\n' > "$data/prefs.json"
  printf 'wait-for PlayButton 30\nwait 1\nclick PlayButton\nwait 2.5\nclick CloneLevel0\nwait-for SkipButton 30\nclick SkipButton\nwait-for PauseButton 30\nwait 2\nclick PauseButton\nwait 0.3\nclick RestartButton\nwait-for SkipButton 30\nwait 1\nquit\n' > "$data/script.txt"
  echo "run $i, load $(cut -d' ' -f1 /proc/loadavg):"
  timeout 300 "${run[@]}" "$bin" --data-dir "$data" --scene 1 --script "$data/script.txt" --verbose "${extra[@]}" > "$data/out.txt" 2>&1
  grep -E "scene [23] \(gameplay2?\) ready in|the load of scene [23]" "$data/log.txt" | sed 's/^.*INFO /  /'
  rm -rf "$data"
done
