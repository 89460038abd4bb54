#!/usr/bin/env bash
# The settings in the window under Xvfb, into out/settings/:
#   scheme0..3.png   each control scheme during a run (buttons, steering wheel, tilt, joystick),
#                    scheme1-right.png the wheel with the controls on the right
#   pause-*.png      the pause menu with its settings tabs, bindings*.png the key bindings page,
#   quick.png        the quick controls panel, menu-*.png the settings screens of the menu
#                    (menu-sound-off.png with the two channel switches off),
#   size-*.png       a run and the pause menu at 1024x576 and 1920x1080.
# Usage: tools/shots/settings.sh   (builds the game in Release first)
set -uo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Skyramp -c Release -v q -nologo >/dev/null || exit 1
bin=src/Skyramp/bin/Release/net10.0/Skyramp
out=out/settings
mkdir -p "$out"
run() {  # run SCREEN DATA-PREFS SCRIPT-TEXT ARGS...
  local screen=$1 prefs=$2 text=$3; shift 3
  local d; d=$(mktemp -d)
  printf '%s' "$prefs" > "$d/prefs.json"
  printf '%s\n' "$text" > "$d/script.txt"
  timeout 180 xvfb-run -a -s "-screen 0 ${screen}x24" "$bin" --data-dir "$d" --script "$d/script.txt" "$@" 2>&1 | grep -v -e ALSA -e '^$' | tail -1
  rm -rf "$d"
}
drive="wait 3
click SkipButton
wait 1.2"
for s in 0 1 2 3; do
  run 1280x720 "{\"ints\": {\"PrivacyPanel\": 1, \"Controls\": $s}}" "$drive
hold W 1.5
screenshot $out/scheme$s.png
wait 0.2" --scene 2 --mode 1 --level 1
done
run 1280x720 '{"ints": {"PrivacyPanel": 1, "Controls": 1, "ControlDirection": 1}}' "$drive
hold W 1.5
screenshot $out/scheme1-right.png
wait 0.2" --scene 2 --mode 1 --level 1
run 1280x720 '{"ints": {"PrivacyPanel": 1}}' "$drive
click PauseButton
wait 0.4
screenshot $out/pause-graphics.png
click ShowSoundButton
screenshot $out/pause-sound.png
click ShowControlsButton
screenshot $out/pause-controls.png
click ShowDisplayButton
screenshot $out/pause-display.png
click ShowMoreButton
screenshot $out/pause-more.png
click ShowControlsButton
click BindingsButton
screenshot $out/bindings.png
click Binding_Gas
screenshot $out/bindings-waiting.png
key S
screenshot $out/bindings-conflict.png
key G
screenshot $out/bindings-done.png
click CloseBindingsButton
click OpenControlPanelButton
screenshot $out/quick.png
wait 0.2" --scene 2 --mode 1 --level 1
run 1280x720 '{"ints": {"PrivacyPanel": 1, "Graphics": 2}, "floats": {"MusicVolume": 0.6}}' "wait 1
click SettingsButton
wait 0.3
screenshot $out/menu-graphics.png
click ShowSoundButton
screenshot $out/menu-sound.png
click ClicBtns/On
click MusicBtn/On
screenshot $out/menu-sound-off.png
click ClicBtns/Off
click MusicBtn/Off
click ShowControlsButton
screenshot $out/menu-controls.png
click ShowDisplayButton
screenshot $out/menu-display.png
click ShowGameButton
screenshot $out/menu-game.png
click ResetProgressButton
screenshot $out/menu-reset.png
wait 0.2" --scene 1
for size in 1024x576 1920x1080; do
  run "$size" '{"ints": {"PrivacyPanel": 1}}' "$drive
hold W 1.5
screenshot $out/size-$size-run.png
click PauseButton
wait 0.4
screenshot $out/size-$size-pause.png
click ShowControlsButton
click BindingsButton
screenshot $out/size-$size-bindings.png
wait 0.2" --scene 2 --mode 1 --level 1 --size "$size"
done
echo "screenshots in $out"
