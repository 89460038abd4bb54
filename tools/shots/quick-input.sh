#!/usr/bin/env bash
# Presses shorter than a frame, through the real window and the X server (xdotool, no script clicks):
#   - 20 instant clicks on the garage's next-car arrow move 20 cars, then 20 instant taps of Right 20 more;
#   - the key bindings page takes a rebinding from an instant click on Gas and an instant tap of G;
#   - in a run, 19 instant taps of Escape open and close the pause menu by turns and leave it open, one more
#     closes it; an instant tap of P opens it.
# Each check prints "ok: ..." or "FAILED: ..."; the exit code is the number of failed checks.
# usage: tools/shots/quick-input.sh   (builds the game; runs under its own X display; CI runs it)
#        SKYRAMP_SHOTS_DISPLAY=:31 tools/shots/quick-input.sh   (on an X server already running)
set -euo pipefail
cd "$(dirname "$0")/../.."
if [ -z "${SKYRAMP_SHOTS_DISPLAY:-}" ]; then
  dotnet build src/Skyramp -c Release -v quiet -nologo >/dev/null
  exec xvfb-run -a -s "-screen 0 1280x720x24" env SKYRAMP_SHOTS_DISPLAY=inherit SKYRAMP_SHOTS_BUILT=1 "$0" "$@"
fi
[ "$SKYRAMP_SHOTS_DISPLAY" = inherit ] || export DISPLAY=$SKYRAMP_SHOTS_DISPLAY
[ -n "${SKYRAMP_SHOTS_BUILT:-}" ] || dotnet build src/Skyramp -c Release -v quiet -nologo >/dev/null
bin=src/Skyramp/bin/Release/net10.0/Skyramp
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
failed=0

# Waits for a file the game's script writes (a UI dump), at most 60 s.
await() { for _ in $(seq 600); do [ -s "$1" ] && return 0; sleep 0.1; done; echo "FAILED: $1 never came"; return 1; }

# The centre of control NAME in a UI dump, in window pixels: "X Y".
centre() { python3 - "$1" "$2" <<'PY'
import json, sys
for e in json.load(open(sys.argv[1]))["elements"]:
    if e["active"] and e.get("rect") and (e["name"] == sys.argv[2] or e["path"].endswith("/" + sys.argv[2])):
        x, y, w, h = e["rect"]; print(int(x + w / 2), int(y + h / 2)); break
else:
    sys.exit(f"no {sys.argv[2]} in {sys.argv[1]}")
PY
}

# The text, or the active flag with "active", of the first element named NAME in a dump.
field() { python3 - "$1" "$2" "$3" <<'PY'
import json, sys
for e in json.load(open(sys.argv[1]))["elements"]:
    if e["name"] == sys.argv[2]:
        print(e.get(sys.argv[3], "")); break
PY
}

check() { # check WHAT EXPECTED ACTUAL
  if [ "$2" = "$3" ]; then echo "ok: $1"; else echo "FAILED: $1: expected '$2', got '$3'"; failed=$((failed + 1)); fi
}

# Starts the game with a script (the rest of the arguments are switches); the window's id lands in $win.
start() {
  local data=$work/data-$1; shift
  mkdir -p "$data"
  echo '{"ints":{"PrivacyPanel":1,"Graphics":0},"floats":{},"strings":{}}' > "$data/prefs.json"
  "$bin" --data-dir "$data" "$@" > "$work/game.log" 2>&1 &
  game=$!
  win=""
  for _ in $(seq 300); do win=$(xdotool search --name '^Skyramp$' 2>/dev/null | head -1) && [ -n "$win" ] && break; sleep 0.1; done
}

click_at() { xdotool mousemove --window "$win" $1 $2; sleep 0.2; }

# 1. The garage: instant clicks, then instant key taps.
cat > "$work/garage.txt" <<EOF
wait-for NextVehicleButton 30
wait 1
dump-ui $work/g0.json
wait 8
dump-ui $work/g1.json
wait 8
dump-ui $work/g2.json
quit
EOF
start garage --scene 1 --script "$work/garage.txt"
await "$work/g0.json"
click_at $(centre "$work/g0.json" NextVehicleButton)
for _ in $(seq 20); do xdotool click 1; done
await "$work/g1.json"
check "20 instant clicks on the next-car arrow move 20 cars" "10 / 11" "$(field "$work/g1.json" CarIndexText text)"
for _ in $(seq 20); do xdotool key Right; done
await "$work/g2.json"
check "20 instant taps of Right move 20 more" "8 / 11" "$(field "$work/g2.json" CarIndexText text)"
wait $game || true

# 2. Rebinding from an instant click and an instant tap.
cat > "$work/bind.txt" <<EOF
wait-for SettingsButton 30
click SettingsButton
wait 0.5
click ShowControlsButton
wait 0.5
click BindingsButton
wait 1
dump-ui $work/b0.json
wait 6
dump-ui $work/b1.json
quit
EOF
start bind --scene 1 --script "$work/bind.txt"
await "$work/b0.json"
click_at $(centre "$work/b0.json" Binding_Gas)
xdotool click 1 key g
await "$work/b1.json"
check "an instant click on Gas and an instant tap of G rebind gas" "Gas: G" "$(field "$work/b1.json" BindingsMessage text)"
wait $game || true

# 3. A run: instant taps of Escape and P.
cat > "$work/run.txt" <<EOF
wait-for SkipButton 30
click SkipButton
wait-for PauseButton 30
wait 1
dump-ui $work/r0.json
wait 6
dump-ui $work/r1.json
wait 4
dump-ui $work/r2.json
wait 4
dump-ui $work/r3.json
quit
EOF
start run --scene 2 --mode 1 --level 1 --script "$work/run.txt"
await "$work/r0.json"
click_at 640 200
for _ in $(seq 19); do xdotool key Escape; done
await "$work/r1.json"
check "19 instant taps of Escape leave the run paused" "True" "$(field "$work/r1.json" LevelPausePanel active)"
xdotool key Escape
await "$work/r2.json"
check "one more resumes it" "False" "$(field "$work/r2.json" LevelPausePanel active)"

sleep 1
xdotool key p
await "$work/r3.json"
check "an instant tap of P pauses" "True" "$(field "$work/r3.json" LevelPausePanel active)"
wait $game || true

exit $failed
