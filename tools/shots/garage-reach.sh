#!/usr/bin/env bash
# A locked car the coins do not reach (200 coins, the second car costs 1500): the price in the warning colour, BUY
# dimmed and the coins still needed under the stats; then the same car with enough coins. Output:
# out/garage-out-of-reach.png, out/garage-in-reach.png
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Skyramp -c Release -v q >/dev/null
mkdir -p out
data=$(mktemp -d)
for coins in 200 1600; do
  echo "{\"ints\": {\"PrivacyPanel\": 1, \"TotalEarning\": $coins}, \"floats\": {}, \"strings\": {}}" > "$data/prefs.json"
  name=$([ $coins = 200 ] && echo out-of-reach || echo in-reach)
  printf 'wait 2\nclick NextVehicleButton\nwait 1.5\nscreenshot out/garage-%s.png\nquit\n' "$name" > "$data/s.txt"
  xvfb-run -a -s "-screen 0 1280x720x24" src/Skyramp/bin/Release/net10.0/Skyramp --data-dir "$data" --scene 1 --script "$data/s.txt" 2>&1 | grep -v 'ALSA\|AUDIO' || true
done
rm -rf "$data"
