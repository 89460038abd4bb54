#!/usr/bin/env bash
# Listens to the game's sound by analysis, into out/sound/:
#   clips/*.wav          every sound of the game (--export-sounds), with clips/*.png their spectrograms
#   sheet-engine.png     the engine's loops side by side (0-2 kHz: the firing harmonics)
#   sheet-car.png        the car's other loops and one-shots; sheet-cues.png the interface, props and music
#   run.wav, run.png     mode 1 level 1 driven by the autopilot, headless, heard as the device would mix it
#                        (--record-sound), with the music silenced so the car stands out; run-engine.png its
#                        first seconds of driving at 0-1.5 kHz, where the revs and the gear changes show
#   stats.txt            length, peak, loudness and stereo width of every clip (sox stat)
# Usage: tools/sound/listen.sh [SECONDS]   (SECONDS of the run to record, default 45; builds in Release first)
set -euo pipefail
cd "$(dirname "$0")/../.."
seconds=${1:-45}
dotnet build src/Skyramp -c Release -v q -nologo >/dev/null
bin=src/Skyramp/bin/Release/net10.0/Skyramp
out=out/sound
rm -rf "$out" && mkdir -p "$out/clips"
"$bin" --export-sounds "$out/clips" >/dev/null
: > "$out/stats.txt"
for f in "$out"/clips/*.wav; do
  b=$(basename "$f" .wav)
  sox "$f" -n remix - spectrogram -x 600 -y 257 -z 90 -t "$b" -o "$out/clips/$b.png"
  mid=$(sox "$f" -n stat 2>&1 | awk '/RMS     amp/{print $3}')
  peak=$(sox "$f" -n stat 2>&1 | awk '/Maximum amp/{print $3}')
  len=$(sox "$f" -n stat 2>&1 | awk '/Length/{print $3}')
  side=$(soxi -c "$f" | grep -q 2 && sox "$f" -n remix 1,2v-1 stat 2>&1 | awk '/RMS     amp/{print $3}' || echo "mono")
  printf '%-18s %6ss  peak %s  rms %s  side %s\n' "$b" "$len" "$peak" "$mid" "$side" >> "$out/stats.txt"
done
for b in "$out"/clips/engine-*.wav; do
  n=$(basename "$b" .wav)
  sox "$b" -n rate 4k trim 0 0.5 spectrogram -x 400 -y 257 -z 80 -t "$n (0-2 kHz)" -o "$out/clips/$n-low.png"
done
montage "$out"/clips/engine-*-low.png -tile 4x -geometry +2+2 "$out/sheet-engine.png"
car=(gear-shift tyre-squeal tyre-scrub road wind wind-rush barrier-scrape landing-thump landing-heavy impact impact-heavy boost nos-start nos-end nitrous-roar)
montage "${car[@]/#/$out/clips/}" -tile 4x -geometry +2+2 "$out/sheet-car.png" 2>/dev/null || montage $(printf "$out/clips/%s.png " "${car[@]}") -tile 4x -geometry +2+2 "$out/sheet-car.png"
cues=(click coin check-point countdown-three countdown-go blast balloon-pop box-smash boulder-roll menu-music gameplay-music)
montage $(printf "$out/clips/%s.png " "${cues[@]}") -tile 4x -geometry +2+2 "$out/sheet-cues.png"
data=$(mktemp -d)
echo '{"ints":{"PrivacyPanel":1},"floats":{"MusicVolume":0.0001}}' > "$data/prefs.json"
"$bin" --headless --data-dir "$data" --scene 2 --mode 1 --level 1 --autopilot --max-seconds "$seconds" --record-sound "$out/run.wav" >/dev/null || true
rm -rf "$data"
sox "$out/run.wav" -n remix - rate 12k spectrogram -x 1500 -y 450 -z 80 -t "mode 1 level 1, autopilot, the car only (0-6 kHz)" -o "$out/run.png"
sox "$out/run.wav" -n remix - trim 13.5 9 rate 3k spectrogram -x 1400 -y 500 -z 70 -t "driving away: the revs and the gear changes (0-1.5 kHz)" -o "$out/run-engine.png"
echo "sound analysis in $out"
