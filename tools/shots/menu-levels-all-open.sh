#!/usr/bin/env bash
# The level strip of a player with every mode-1 level open (the last one new: no SKIP LEVEL, nothing left to
# skip to) and mode 2 three levels in (its skip names level 4), and one level before that (the skip names
# level 19). Output: out/menu-levels-all-open-mode1.png, out/menu-levels-all-open-mode2.png,
# out/menu-levels-one-left.png
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Skyramp -c Release -v q >/dev/null
mkdir -p out
data=$(mktemp -d)
run() {
  echo "{\"ints\": {\"PrivacyPanel\": 1, \"M1UnlockedLevel\": $1, \"M2UnlockedLevel\": 3, \"Mode2Lock\": 1, \"TotalEarning\": 2350}, \"floats\": {}, \"strings\": {}}" > "$data/prefs.json"
  printf '%s\n' "$2" > "$data/s.txt"
  xvfb-run -a -s "-screen 0 1280x720x24" src/Skyramp/bin/Release/net10.0/Skyramp --data-dir "$data" --scene 1 --script "$data/s.txt" 2>&1 | grep -v 'ALSA\|AUDIO' || true
}
run 19 "wait 1
click PlayButton
wait 2.5
screenshot out/menu-levels-all-open-mode1.png
click mode2
wait 1.5
screenshot out/menu-levels-all-open-mode2.png
quit"
run 18 "wait 1
click PlayButton
wait 2.5
screenshot out/menu-levels-one-left.png
quit"
rm -rf "$data"
