#!/usr/bin/env bash
# The garage: the first car as a new player sees it, the next car (locked, for sale), and the first car
# painted (colour 5) with a decal (7), both kept. Output: out/menu-garage.png, out/menu-garage-next.png,
# out/menu-garage-painted.png
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Skyramp -c Release -v q >/dev/null
mkdir -p out
bin=src/Skyramp/bin/Release/net10.0/Skyramp
data=$(mktemp -d)
echo '{"ints": {"PrivacyPanel": 1, "TotalEarning": 1200}, "floats": {}, "strings": {}}' > "$data/prefs.json"
printf 'wait 3\nscreenshot out/menu-garage.png\nclick NextVehicleButton\nwait 2\nscreenshot out/menu-garage-next.png\nquit\n' > "$data/s.txt"
xvfb-run -a -s "-screen 0 1280x720x24" $bin --data-dir "$data" --scene 1 --script "$data/s.txt"
cat > "$data/prefs.json" <<'JSON'
{"ints": {"PrivacyPanel": 1, "TotalEarning": 1200, "Car0Color0": 1, "TotalVehicles": 11, "Car0Color5": 1, "Car0Decal7": 1,
 "Car0CurrentColor": 5, "Car0CurrentDecal": 7}, "floats": {}, "strings": {}}
JSON
printf 'wait 4\nscreenshot out/menu-garage-painted.png\nquit\n' > "$data/s.txt"
xvfb-run -a -s "-screen 0 1280x720x24" $bin --data-dir "$data" --scene 1 --script "$data/s.txt"
rm -rf "$data"
