#!/usr/bin/env bash
# Records in the window: a run of mode 1 level 1 (autopilot) over a stored best of 0:47.50 with its check
# point at 23.9 s, so the split reads ahead, the run is a new best and earns gold; then the level strip with
# the best time and medal on the card. Output: out/records-split.png, out/records-results.png, out/records-strip.png
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Skyramp -c Release -v q >/dev/null
mkdir -p out
bin=src/Skyramp/bin/Release/net10.0/Skyramp
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
echo '{"ints":{"PrivacyPanel":1,"Graphics":1},"floats":{"BestTime_M1_L1":47.5},"strings":{"BestSplits_M1_L1":"23.9"}}' > "$data/prefs.json"
xvfb-run -a -s "-screen 0 1280x720x24" $bin --data-dir "$data" --frame-time 0.0166667 --scene 2 --mode 1 --level 1 --autopilot \
  --script tools/shots/records.txt 2>&1 | grep -v 'ALSA\|AUDIO' || true
printf 'wait-for PlayButton 20\nclick PlayButton\nwait 2.5\nscreenshot out/records-strip.png\nquit\n' > "$data/strip.txt"
xvfb-run -a -s "-screen 0 1280x720x24" $bin --data-dir "$data" --frame-time 0.0166667 --scene 1 --script "$data/strip.txt" 2>&1 | grep -v 'ALSA\|AUDIO' || true
