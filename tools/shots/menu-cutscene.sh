#!/usr/bin/env bash
# The purchase cut-scene: the second car bought with exactly its price, 1 s and 4 s into the scene.
# Output: out/menu-cutscene-1.png, out/menu-cutscene-4.png
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Skyramp -c Release -v q >/dev/null
mkdir -p out
data=$(mktemp -d)
echo '{"ints": {"PrivacyPanel": 1, "TotalEarning": 1500}, "floats": {}, "strings": {}}' > "$data/prefs.json"
printf 'wait 1.5\nclick NextVehicleButton\nwait 1\nclick BuyButton\nwait 1.5\nscreenshot out/menu-cutscene-1.png\nwait 3\nscreenshot out/menu-cutscene-4.png\nquit\n' > "$data/s.txt"
xvfb-run -a -s "-screen 0 1280x720x24" src/Skyramp/bin/Release/net10.0/Skyramp --data-dir "$data" --scene 1 --script "$data/s.txt"
rm -rf "$data"
