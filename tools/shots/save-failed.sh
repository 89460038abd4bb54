#!/usr/bin/env bash
# The notice a player sees when progress cannot be saved: the data folder on a small RAM disk filled to the
# brim, then a car browsed in the garage (a choice that is saved at once). Needs root (it mounts a tmpfs).
# Output: out/save-failed.png, and the game's standard error in out/save-failed.err.
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Skyramp -c Release -v q >/dev/null
mkdir -p out
bin=src/Skyramp/bin/Release/net10.0/Skyramp
disk=$(mktemp -d)
mount -t tmpfs -o size=256k tmpfs "$disk" || { echo "save-failed.sh: cannot mount a tmpfs (run as root)"; exit 1; }
trap 'umount "$disk"; rmdir "$disk"' EXIT
echo '{"ints": {"PrivacyPanel": 1, "TotalEarning": 1200}, "floats": {}, "strings": {}}' > "$disk/prefs.json"
script=$(mktemp)
printf 'wait 3\nclick NextVehicleButton\nwait 1\nscreenshot out/save-failed.png\nquit\n' > "$script"
# Fill what is left, so the next save has no room.
dd if=/dev/zero of="$disk/filler" bs=4k 2>/dev/null || true
xvfb-run -a -s "-screen 0 1280x720x24" $bin --data-dir "$disk" --scene 1 --script "$script" 2> out/save-failed.err || true
rm -f "$script"
grep "progress cannot be saved" out/save-failed.err
