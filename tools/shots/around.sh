#!/usr/bin/env bash
# One car from four sides: tools/shots/around.sh CAR [NAME]  ->  out/shots/NAME/car<CAR>-around0..3.png
set -uo pipefail
cd "$(dirname "$0")/../.."
car=${1:-0}; name=${2:-around}
dotnet build tools/shots/Shots -c Release -v q -nologo >/dev/null || exit 1
timeout 200 xvfb-run -a -s "-screen 0 1280x720x24" tools/shots/Shots/bin/Release/net10.0/Shots --mode 1 --level 1 --car "$car" --out "out/shots/$name" --prefix "car$car" --shots around
