#!/usr/bin/env bash
# The trial offer, reached as a player does: in the garage browse to the next (locked) car, TRY 1 LEVEL
# (the house video), play level 1 with the autopilot; the offer opens over the results. Then: BUY with
# too few coins ("Not enough coins!"), one of the two videos (the count shakes), and No thanks (the car
# chosen before the trial comes back). Output: out/results-trial-*.png
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Skyramp -c Release -v q >/dev/null
mkdir -p out
data=$(mktemp -d)
echo '{"ints": {"PrivacyPanel": 1, "TotalEarning": 300}, "floats": {}, "strings": {}}' > "$data/prefs.json"
cat > "$data/s.txt" <<'STEPS'
wait 3
click NextVehicleButton
wait 1.5
screenshot out/results-trial-garage.png
click TryCarButton
wait 5.6
click AdClose
wait 1
screenshot out/results-trial-unlocked.png
wait 3
click PlayButton
wait 2.5
click CloneLevel0
wait 90
expect-active tryCarUnlockPanel
screenshot out/results-trial-offer.png
click TryCarBuyButton
wait 0.4
expect-active notEnoughCoins
screenshot out/results-trial-low-cash.png
wait 3
click TryCarVideoButton
wait 5.6
click AdClose
wait 0.6
expect-text tryCarVideoNumber 1
screenshot out/results-trial-one-left.png
wait 3
click TryCarNoThanksButton
wait 1
screenshot out/results-trial-declined.png
quit
STEPS
xvfb-run -a -s "-screen 0 1280x720x24" src/Skyramp/bin/Release/net10.0/Skyramp --data-dir "$data" --scene 1 --autopilot --script "$data/s.txt"
rm -rf "$data"
