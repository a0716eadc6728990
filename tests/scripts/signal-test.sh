#!/bin/sh
# The real program under a virtual display: start a game with a click on "play", play for a while, end the
# program with a signal, and check that the stored game is there to resume.
# Usage: tests/scripts/signal-test.sh [SIGNAL] [SECONDS]   (default TERM after 65 seconds of play)
# Needs xvfb-run and xdotool (apt-get install -y xvfb xauth xdotool).
set -e
cd "$(dirname "$0")/../.."
sig="${1:-TERM}" secs="${2:-65}"
dotnet build src/Morvex.Desktop -c Release -v quiet -nologo >/dev/null
dll=src/Morvex.Desktop/bin/Release/net10.0/Morvex.Desktop.dll
data=$(mktemp -d /tmp/morvex-signal-XXXXXX)
xvfb-run -a -s '-screen 0 540x960x24' sh -c "
    dotnet $dll --data-dir $data & p=\$!
    sleep 5
    xdotool mousemove 270 408 click 1
    sleep $secs
    kill -$sig \$p
    wait \$p; echo \"exit code \$?\"
"
echo "stored: $(grep -o '\"olmapname\": \"[^\"]*\"' "$data/settings.json") $(grep -o '\"olumode\": [0-9]*' "$data/settings.json") $(grep -o '\"olgamestep\": [0-9]*' "$data/settings.json")"
grep -q '"olumode": 10' "$data/settings.json" && echo "a stored game to resume: yes" || { echo "a stored game to resume: NO"; exit 1; }
echo "data folder: $data"
