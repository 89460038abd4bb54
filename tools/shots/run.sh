#!/usr/bin/env bash
# Plays a screenshot script in the window under Xvfb with a fixed step, so it matches a headless run.
# usage: tools/shots/run.sh SCRIPT [game switches...]   (screenshots go under out/, which git ignores)
#        CONSENT=0 tools/shots/run.sh SCRIPT ...          (a first start: no consent in the prefs)
set -euo pipefail
cd "$(dirname "$0")/../.."
script=$1; shift
data=$(mktemp -d)
# CONSENT=0 leaves the consent out, for a first start.
consent='"PrivacyPanel":1,'; [ "${CONSENT:-1}" = 0 ] && consent=''
echo '{"ints":{'"$consent"'"Graphics":'"${QUALITY:-2}"'},"floats":{},"strings":{}}' > "$data/prefs.json"
mkdir -p out/props out/shots
timeout 900 xvfb-run -a -s "-screen 0 1280x720x24" src/Skyramp/bin/Release/net10.0/Skyramp --data-dir "$data" \
  --frame-time 0.0166667 --script "$script" "$@" 2>&1 | grep -v 'ALSA\|AUDIO' || true
rm -rf "$data"
