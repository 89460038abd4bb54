#!/usr/bin/env bash
# The comfort and accessibility settings in the window under Xvfb, into out/accessibility/:
#   more-<size>-<pc>.png         the menu's settings screens, MORE tab, at 1280x720 and 1024x576, text 100 % and 150 %
#   pause-more-<size>-<pc>.png   the pause menu's accessibility panel, the same sizes
#   bindings-*, pause-bindings-*, toast-*: the key bindings (menu and pause) and the "Settings saved" toast
#   skip-notice-*, results-*, results-paid-*: a level skipped by video and its results screen
#   garage-<size>-<pc>.png, levels-*, customize-*, shop-*, settings-<tab>-*, pause-*, results-*:
#                                the screens at 150 % text (and 100 % for comparison)
#   palette-<mode>.png           the More page with each colour-blind palette (0..3)
# Usage: tools/shots/accessibility.sh [SIZES] [PERCENTS]   (defaults "1280x720 1024x576" and "100 150"; builds Release first)
set -uo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Skyramp -c Release -v q -nologo >/dev/null || exit 1
bin=src/Skyramp/bin/Release/net10.0/Skyramp
out=out/accessibility
mkdir -p "$out"
sizes=${1:-"1280x720 1024x576"}
percents=${2:-"100 150"}
run() {  # run SIZE PREFS-INTS SCRIPT-TEXT ARGS...
  local size=$1 ints=$2 text=$3; shift 3
  local d; d=$(mktemp -d)
  printf '{"ints": {"PrivacyPanel": 1, %s}}' "$ints" > "$d/prefs.json"
  printf '%s\n' "$text" > "$d/script.txt"
  timeout 240 xvfb-run -a -s "-screen 0 ${size}x24" "$bin" --data-dir "$d" --size "$size" --frame-time 0.0166667 \
    --script "$d/script.txt" "$@" 2>&1 | grep -v -e ALSA -e AUDIO -e '^$' | tail -1
  rm -rf "$d"
}
for size in $sizes; do
  for pc in $percents; do
    tag="$size-$pc"
    run "$size" "\"TextScale\": $pc, \"TotalEarning\": 5000" "wait-for PlayButton 20
wait 1
screenshot $out/garage-$tag.png
click NextVehicleButton
wait 0.6
screenshot $out/garage-locked-$tag.png
click PreviousVehicleButton
wait 0.4
click customizationBtn
wait 0.8
screenshot $out/customize-$tag.png
click DecalsTab
wait 0.4
screenshot $out/customize-decals-$tag.png
click CustomizationBackButton
wait 0.4
click ShopButton
wait 0.8
screenshot $out/shop-$tag.png
click ShopCloseButton
wait 0.4
click SettingsButton
wait 0.4
screenshot $out/settings-graphics-$tag.png
click ShowSoundButton
screenshot $out/settings-sound-$tag.png
click ShowControlsButton
screenshot $out/settings-controls-$tag.png
click ShowDisplayButton
screenshot $out/settings-display-$tag.png
click ShowGameButton
screenshot $out/settings-game-$tag.png
click ShowMoreButton
wait 0.2
screenshot $out/more-$tag.png
click ShowControlsButton
click BindingsButton
wait 0.3
screenshot $out/bindings-$tag.png
click CloseBindingsButton
click SaveSettingsButton
wait 0.2
screenshot $out/toast-$tag.png
click CloseSettingsButton
wait 0.3
click PlayButton
wait 1
screenshot $out/levels-$tag.png
quit" --scene 1
    run "$size" "\"TextScale\": $pc" "wait-for SkipButton 20
click SkipButton
wait 2
screenshot $out/run-$tag.png
click PauseButton
wait 0.5
screenshot $out/pause-$tag.png
click ShowMoreButton
click OpenMoreSettingsButton
wait 0.3
screenshot $out/pause-more-$tag.png
click CloseMoreSettingsButton
click ShowControlsButton
click BindingsButton
wait 0.3
screenshot $out/pause-bindings-$tag.png
quit" --scene 2 --mode 1 --level 1
    run "$size" "\"TextScale\": $pc" "wait-for SkipButton 20
click SkipButton
wait 1.5
click SkipLevelButton
wait 5.6
click AdClose
wait 0.8
screenshot $out/skip-notice-$tag.png
wait 5.1
screenshot $out/results-$tag.png
click CollectButton
wait 1.2
screenshot $out/results-paid-$tag.png
quit" --scene 2 --mode 1 --level 1
  done
done
for mode in 0 1 2 3; do
  run 1280x720 "\"ColourBlindMode\": $mode" "wait-for PlayButton 20
click SettingsButton
click ShowMoreButton
wait 0.3
screenshot $out/palette-$mode.png
quit" --scene 1
done
echo "screenshots in $out"
