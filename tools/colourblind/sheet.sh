#!/usr/bin/env bash
# Screenshots of the MORE settings page and the garage with each colour-blind palette, simulated for each kind of
# colour blindness, on one contact sheet: out/colourblind/sheet.png (rows: the eyes; columns: the plain palette,
# then that kind's own palette). Needs Xvfb and ImageMagick; builds the game in Release first.
set -uo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Skyramp -c Release -v q -nologo >/dev/null || exit 1
bin=src/Skyramp/bin/Release/net10.0/Skyramp
out=out/colourblind
mkdir -p "$out"
for mode in 0 1 2 3; do
  d=$(mktemp -d)
  printf '{"ints": {"PrivacyPanel": 1, "ColourBlindMode": %s, "Car0Color0": 1}}' "$mode" > "$d/prefs.json"
  printf 'wait-for PlayButton 20\nwait 1\nclick NextVehicleButton\nwait 0.8\nscreenshot %s\nclick PreviousVehicleButton\nwait 0.6\nclick SettingsButton\nclick ShowMoreButton\nwait 0.3\nscreenshot %s\nclick ShowSoundButton\nwait 0.2\nscreenshot %s\nquit\n' \
    "$out/garage-$mode.png" "$out/more-$mode.png" "$out/sound-$mode.png" > "$d/script.txt"
  timeout 180 xvfb-run -a -s "-screen 0 1280x720x24" "$bin" --data-dir "$d" --frame-time 0.0166667 --scene 1 --script "$d/script.txt" 2>&1 | grep -v -e ALSA -e AUDIO | tail -1
  rm -rf "$d"
done
names=(normal deuteranopia protanopia tritanopia)
args=()
for i in 0 1 2 3; do
  for shot in more sound garage; do
    if [ "$i" = 0 ]; then
      args+=(-label "normal eyes, plain: $shot" "$out/$shot-0.png" -label "normal eyes, plain: $shot" "$out/$shot-0.png")
    else
      python3 tools/colourblind/simulate.py image "$out/$shot-0.png" "$out/$shot-0" >/dev/null
      python3 tools/colourblind/simulate.py image "$out/$shot-$i.png" "$out/$shot-$i" >/dev/null
      args+=(-label "${names[$i]}, plain: $shot" "$out/$shot-0-${names[$i]}.png" -label "${names[$i]}, own palette: $shot" "$out/$shot-$i-${names[$i]}.png")
    fi
  done
done
montage "${args[@]}" -tile 6x4 -geometry 480x270+4+4 "$out/sheet.png"
echo "$out/sheet.png"
