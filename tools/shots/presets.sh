#!/usr/bin/env bash
# The same moments at each quality preset, for judging a change of the renderer side by side:
#   tools/shots/presets.sh OUT [BINARY]       (BINARY: another build of the game, e.g. main's, for "before")
# Writes OUT/qQ-NAME.png: the garage, and a day (mode 1 level 10), a dusk (mode 2 level 12) and a night
# (mode 2 level 20) level 14 s after the skip with the autopilot driving, each at presets 0, 1 and 2. The
# window steps on a fixed frame time, so two builds show the same moment.
set -uo pipefail
cd "$(dirname "$0")/../.."
out=$1; bin=${2:-src/Skyramp/bin/Release/net10.0/Skyramp}
mkdir -p "$out"
shot() { # NAME QUALITY SWITCHES...
  local name=$1 q=$2; shift 2
  local data; data=$(mktemp -d)
  printf '{"ints": {"Graphics": %d, "Shadow": 1, "PrivacyPanel": 1}, "floats": {}, "strings": {}}\n' "$q" > "$data/prefs.json"
  if [ "$1" = menu ]; then
    printf 'wait 3\nscreenshot %s\nquit\n' "$(realpath "$out")/q$q-$name.png" > "$data/s.txt"; shift
  else
    printf 'wait-for SkipButton 20\nclick SkipButton\nwait 14\nscreenshot %s\nquit\n' "$(realpath "$out")/q$q-$name.png" > "$data/s.txt"
  fi
  timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" "$bin" --data-dir "$data" --frame-time 0.0166667 --script "$data/s.txt" "$@" >/dev/null 2>&1
  rm -rf "$data"
}
for q in 0 1 2; do
  shot garage $q menu --scene 1
  shot day $q --scene 2 --mode 1 --level 10 --autopilot
  shot dusk $q --scene 3 --mode 2 --level 12 --autopilot
  shot night $q --scene 3 --mode 2 --level 20 --autopilot
done
ls "$out"
