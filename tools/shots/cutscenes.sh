#!/usr/bin/env bash
# Takes the camera shows, the props and the effects in the window under Xvfb (one run after another) and gathers
# them into out/cutscenes/, with a contact sheet out/cutscenes/sheet.png: the start-up intro flight, a level's
# intro ride, the boulder chase, the aeroplane's and a drum's explosion (and the other props of mode 1 level 1),
# the end scene with the driver, the bloom flash of a boost, and the instancing test.
# usage: tools/shots/cutscenes.sh        (builds the game in Release first; QUALITY=0|1|2 picks the preset, default 2)
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Skyramp -c Release -v quiet -nologo >/dev/null
dotnet build tools/shots/Shots -c Release -v quiet -nologo >/dev/null
out=out/cutscenes
rm -rf "$out" out/props out/shots
mkdir -p "$out"
run() { echo "== $1"; tools/shots/run.sh "tools/shots/$1" "${@:2}"; }
CONSENT=0 run intro-flight.txt
run intro-later.txt
run level-intro.txt --scene 2 --mode 1 --level 1
run boulder-chase.txt --scene 2 --mode 1 --level 1 --autopilot
run props-level1.txt --scene 2 --mode 1 --level 1 --autopilot
run end-scene.txt --scene 2 --mode 1 --level 1 --autopilot
run boost-flash.txt --scene 2 --mode 1 --level 4 --autopilot
run instancing.txt --scene instancing
run prop-row.txt --scene free --level-file tools/shots/prop-row.json
cp out/shots/*.png "$out"/
for f in out/props/*.png; do cp "$f" "$out/props-$(basename "$f")"; done
missing=0
sheet=()
for f in "$out"/*.png; do
  [ -s "$f" ] || { echo "empty: $f" >&2; missing=1; }
  sheet+=("$(basename "$f" .png)=$f")
done
xvfb-run -a tools/shots/Shots/bin/Release/net10.0/Shots --sheet "$out/sheet.png" "${sheet[@]}" >/dev/null
echo "$(ls "$out"/*.png | wc -l) pictures in $out"
exit $missing
