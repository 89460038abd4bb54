#!/usr/bin/env bash
# The screens with a house banner up, at 1024x576, 1280x720 and 1920x1080: nothing to press or read may sit
# under it. The garage (own car, a car for sale), the settings screens, the level strip (the bottom banner;
# it comes up when a panel closes), a run and its pause menu (the top-left banner, 2 s into the run).
# Output: out/banner-room/SIZE-*.png
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Skyramp -c Release -v q >/dev/null
bin=src/Skyramp/bin/Release/net10.0/Skyramp
out=out/banner-room
mkdir -p "$out"
for size in 1024x576 1280x720 1920x1080; do
  data=$(mktemp -d)
  echo '{"ints": {"PrivacyPanel": 1, "TotalEarning": 2000}, "floats": {}, "strings": {}}' > "$data/prefs.json"
  cat > "$data/menu.txt" <<STEPS
wait 3
click ShopButton
wait 1
click ShopCloseButton
wait 1.5
screenshot $out/$size-garage.png
click NextVehicleButton
wait 1.5
screenshot $out/$size-garage-for-sale.png
click PreviousVehicleButton
wait 1
click SettingsButton
wait 1.5
screenshot $out/$size-settings.png
click CloseSettingsButton
wait 0.5
click PlayButton
wait 2.5
screenshot $out/$size-levels.png
click mode2
wait 1.5
screenshot $out/$size-levels-mode2.png
quit
STEPS
  cat > "$data/run.txt" <<STEPS
wait 3
click SkipButton
wait 3
screenshot $out/$size-run.png
click PauseButton
wait 1
screenshot $out/$size-pause.png
quit
STEPS
  xvfb-run -a -s "-screen 0 1920x1080x24" $bin --data-dir "$data" --size "$size" --scene 1 --script "$data/menu.txt"
  xvfb-run -a -s "-screen 0 1920x1080x24" $bin --data-dir "$data" --size "$size" --scene 2 --mode 1 --level 1 --script "$data/run.txt"
  rm -rf "$data"
done
