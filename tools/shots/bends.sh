#!/usr/bin/env bash
# The warnings before tight bends: the chevron board ahead of the first bend 3 s before the car passes it
# (bend-warn), the boards along the bend's outside as the car reaches it (bend-in) and the second bend's board
# ahead (bend-2), on a day, a night and a dusk level, the autopilot driving.
#   tools/shots/bends.sh      writes out/bends/*.png and out/bends/sheet.png (needs xvfb-run; about 2 minutes)
set -uo pipefail
cd "$(dirname "$0")/../.."
dir=out/bends
mkdir -p "$dir"
dotnet build tools/shots/Shots -c Release -v q -nologo >/dev/null || exit 1
shots=tools/shots/Shots/bin/Release/net10.0/Shots
run() { timeout 400 xvfb-run -a -s "-screen 0 1280x720x24" "$shots" --out "$dir" --shots bend-warn,bend-in,bend-2 "$@"; }

run --mode 1 --level 1 --prefix day
run --mode 1 --level 6 --prefix night
run --mode 2 --level 1 --prefix dusk

entries=()
for p in day night dusk; do for m in bend-warn bend-in bend-2; do entries+=("$p-$m=$dir/$p-$m.png"); done; done
timeout 120 xvfb-run -a -s "-screen 0 1280x720x24" "$shots" --sheet "$dir/sheet.png" "${entries[@]}"
