#!/usr/bin/env bash
# Customisation (paint tab with a locked colour previewed, then the decal tab) and the shop.
# Output: out/menu-customize-paint.png, out/menu-customize-decals.png, out/menu-shop.png
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Skyramp -c Release -v q >/dev/null
mkdir -p out
bin=src/Skyramp/bin/Release/net10.0/Skyramp
data=$(mktemp -d)
cat > "$data/prefs.json" <<'JSON'
{"ints": {"PrivacyPanel": 1, "TotalEarning": 1200, "Car0Color0": 1, "TotalVehicles": 11, "Car0Color3": 1, "Car0Decal2": 1}, "floats": {}, "strings": {}}
JSON
cat > "$data/s.txt" <<'STEPS'
wait 2
click customizationBtn
wait 1
click allColorTabs6
wait 1
screenshot out/menu-customize-paint.png
click DecalsTab
wait 0.5
click allDecalsTabs2
wait 1
screenshot out/menu-customize-decals.png
click CustomizationBackButton
wait 0.5
click ShopButton
wait 1
screenshot out/menu-shop.png
quit
STEPS
xvfb-run -a -s "-screen 0 1280x720x24" $bin --data-dir "$data" --scene 1 --script "$data/s.txt"
rm -rf "$data"
