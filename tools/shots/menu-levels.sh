#!/usr/bin/env bash
# The level strip of both modes for a player three levels in (mode 1) and one in (mode 2).
# Output: out/menu-levels-mode1.png, out/menu-levels-mode2.png
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Skyramp -c Release -v q >/dev/null
mkdir -p out
data=$(mktemp -d)
cat > "$data/prefs.json" <<'JSON'
{"ints": {"PrivacyPanel": 1, "M1UnlockedLevel": 3, "M2UnlockedLevel": 1, "TotalEarning": 2350}, "floats": {}, "strings": {}}
JSON
script="$data/levels.txt"
cat > "$script" <<'STEPS'
wait 1
click PlayButton
wait 2.5
screenshot out/menu-levels-mode1.png
click mode2
wait 1.5
screenshot out/menu-levels-mode2.png
click mode3
wait 1
screenshot out/menu-levels-mode3.png
quit
STEPS
xvfb-run -a -s "-screen 0 1280x720x24" src/Skyramp/bin/Release/net10.0/Skyramp --data-dir "$data" --scene 1 --script "$script"
rm -rf "$data"
