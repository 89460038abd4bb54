#!/usr/bin/env bash
# The replay theatre in the window: a run of mode 1 level 1 driven by the autopilot, then its replay from the
# results (tools/shots/replay.txt): the chase, orbit, trackside (and its cut) and free cameras, a jump 30 s on,
# a quarter speed, the interface hidden with an F12 picture, and back to the results. Output: out/replay/*.png
# and the F12 picture copied to out/replay/f12.png.
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Skyramp -c Release -v q >/dev/null
mkdir -p out/replay
bin=src/Skyramp/bin/Release/net10.0/Skyramp
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
echo '{"ints":{"PrivacyPanel":1,"Graphics":1}}' > "$data/prefs.json"
xvfb-run -a -s "-screen 0 1280x720x24" $bin --data-dir "$data" --frame-time 0.0166667 --scene 2 --mode 1 --level 1 --autopilot \
  --script tools/shots/replay.txt 2>&1 | grep -v 'ALSA\|AUDIO' || true
cp "$data"/screenshots/*.png out/replay/f12.png 2>/dev/null || echo "replay.sh: no F12 picture was written"
