#!/usr/bin/env bash
# The chase camera where it used to lose the car: backing into a barrier at an angle, the boulder chase (and the
# car turned round to face the boulder), and a camera_far volume's wide view over a jump and back, taken below
# the stunts' 150 km/h (no stunt camera takes over) and at full speed (the stunt's camera does).
#   tools/shots/camera.sh      writes out/camera/*.png and out/camera/sheet.png (needs xvfb-run; about 2 minutes)
set -uo pipefail
cd "$(dirname "$0")/../.."
dir=out/camera
mkdir -p "$dir"
dotnet build tools/shots/Shots -c Release -v q -nologo >/dev/null || exit 1
shots=tools/shots/Shots/bin/Release/net10.0/Shots
run() { timeout 400 xvfb-run -a -s "-screen 0 1280x720x24" "$shots" --out "$dir" "$@"; }

# Mode 1 level 1 has the boulder; mode 1 level 4 a camera_far volume at a gap jump.
run --mode 1 --level 1 --prefix reverse --shots reverse,reverse-close
run --mode 1 --level 1 --prefix boulder --shots boulder,boulder-turned
run --mode 1 --level 4 --prefix far-slow --cap-kmh 135 --shots far,far-air,far-back
run --mode 1 --level 4 --prefix far-stunt --shots far,far-air,far-back

entries=()
for f in reverse-reverse reverse-reverse-close boulder-boulder boulder-boulder-turned far-slow-far far-slow-far-air far-slow-far-back far-stunt-far far-stunt-far-air far-stunt-far-back; do
  entries+=("$f=$dir/$f.png")
done
timeout 120 xvfb-run -a -s "-screen 0 1280x720x24" "$shots" --sheet "$dir/sheet.png" "${entries[@]}"
