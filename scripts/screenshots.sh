#!/bin/sh
# Remakes the README's pictures with the program's own --screenshot, in a virtual display (xvfb-run), with a
# data folder of its own so that no player's settings or stored game are touched, and one seed, so that each run
# makes the same pictures.
# Usage: scripts/screenshots.sh [output folder, default docs/screenshots]
set -e
cd "$(dirname "$0")/.."
out="${1:-docs/screenshots}"
mkdir -p "$out"
dotnet build src/Morvex.Desktop -c Release -v quiet -nologo
program=src/Morvex.Desktop/bin/Release/net10.0/Morvex.Desktop.dll
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

shot() { # name size screen frames
    rm -rf "$data"/* "$out/$1.png"
    xvfb-run -a -s '-screen 0 1920x1080x24' \
        dotnet "$program" --data-dir "$data" --size "$2" --show "$3" --frames "$4" --screenshot "$out/$1.png" \
        --seed 20261226 >/dev/null 2>&1
    test -s "$out/$1.png" || { echo "no picture of $3 was made" >&2; exit 1; }
    echo "$out/$1.png"
}

shot main-menu 540x960 menu 24
shot game 540x960 game 96
shot world-map 540x960 worldmap 24
shot landscape 1280x720 game 96
