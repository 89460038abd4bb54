#!/usr/bin/env bash
# The coin shop's +500 video watched while the shop is open: the reward panel with the header's counter already at
# the new total, then the shop back with its own counter at it. Output: out/shop-coins-panel.png, out/shop-coins-after.png
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Skyramp -c Release -v q >/dev/null
mkdir -p out
data=$(mktemp -d)
echo '{"ints": {"PrivacyPanel": 1, "TotalEarning": 100}, "floats": {}, "strings": {}}' > "$data/prefs.json"
printf 'wait 1.5\nclick ShopButton\nwait 0.5\nclick ShopVideoButton\nwait 5.6\nclick AdClose\nwait 0.4\nscreenshot out/shop-coins-panel.png\nwait 2.6\nscreenshot out/shop-coins-after.png\nquit\n' > "$data/s.txt"
xvfb-run -a -s "-screen 0 1280x720x24" src/Skyramp/bin/Release/net10.0/Skyramp --data-dir "$data" --scene 1 --frame-time 0.0166667 --script "$data/s.txt" 2>&1 | grep -v 'ALSA\|AUDIO' || true
rm -rf "$data"
