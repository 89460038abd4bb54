#!/usr/bin/env bash
# The ghost in the window: a first run of mode 1 level 1 by the autopilot (headless, quick) keeps its ghost; then
# in the window the player's car is driven by holding the gas, without the autopilot's nitrous, so the ghost of the
# best run pulls ahead, with the live gap on the HUD. Output: out/ghost/*.png
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Skyramp -c Release -v q >/dev/null
mkdir -p out/ghost
bin=src/Skyramp/bin/Release/net10.0/Skyramp
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
echo '{"ints":{"PrivacyPanel":1,"Graphics":1}}' > "$data/prefs.json"
$bin --headless --data-dir "$data" --scene 2 --mode 1 --level 1 --autopilot >/dev/null
ls -l "$data/replays"
cat > "$data/ghost.txt" <<'SCRIPT'
wait-for SkipButton 20
click SkipButton
wait 0.5
press W
wait 2
screenshot out/ghost/start.png
wait 2
screenshot out/ghost/ahead.png
wait 2
screenshot out/ghost/farther.png
release W
quit
SCRIPT
xvfb-run -a -s "-screen 0 1280x720x24" $bin --data-dir "$data" --frame-time 0.0166667 --scene 2 --mode 1 --level 1 \
  --script "$data/ghost.txt" 2>&1 | grep -v 'ALSA\|AUDIO' || true
grep -h "ghost" "$data/log.txt" || true
