#!/usr/bin/env bash
# Visual smoke test: three screens in the real window under Xvfb (the garage, a level at speed, the results
# screen after a failed run), each checked to be a real picture (not blank). CI runs it after the tests.
# usage: tools/shots/smoke.sh [OUTDIR]    (default out/smoke; needs the Release build and xvfb-run)
set -euo pipefail
cd "$(dirname "$0")/../.."
out=${1:-out/smoke}
mkdir -p "$out"
bin=src/Skyramp/bin/Release/net10.0/Skyramp
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# shot NAME SCRIPT-TEXT SWITCHES...: plays the script from a fresh data folder (consent given) on a fixed step
shot() {
  local name=$1 text=$2; shift 2
  rm -rf "$work/data"; mkdir -p "$work/data"
  echo '{"ints":{"PrivacyPanel":1,"Graphics":1},"floats":{},"strings":{}}' > "$work/data/prefs.json"
  printf '%b' "$text" > "$work/$name.txt"
  if ! timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" "$bin" --data-dir "$work/data" --frame-time 0.0166667 \
      --script "$work/$name.txt" "$@" > "$work/$name.log" 2>&1; then
    grep -v 'ALSA\|AUDIO' "$work/$name.log" | tail -20
    echo "smoke: $name: the run failed"; exit 1
  fi
  python3 .ci/png_not_blank.py "$out/$name.png"
}

shot menu "wait-for NextVehicleButton 20\nwait 2\nscreenshot $out/menu.png\nquit\n" --scene 1
shot level "wait-for SkipButton 20\nclick SkipButton\nwait-for PauseButton 20\nwait 8\nscreenshot $out/level.png\nquit\n" \
  --scene 2 --mode 1 --level 1 --autopilot
shot results "wait-for SkipButton 20\nclick SkipButton\nwait 4\nhold S 12\nwait-for RevivePanal 20\nclick NoThanksButton\nwait-for LevelFailedPanel 20\nwait 3.5\nscreenshot $out/results.png\nquit\n" \
  --scene 2 --mode 1 --level 1
echo "smoke: menu, level and results drawn"
