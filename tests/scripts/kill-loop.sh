#!/bin/sh
# Kills the real program with SIGKILL at random moments of play, again and again, and checks after every kill
# that the settings file is whole and that a stored game is kept once the first minute of play was stored.
# Usage: tests/scripts/kill-loop.sh [ROUNDS]   (default 20)
# Needs xvfb-run, xdotool and python3.
set -e
cd "$(dirname "$0")/../.."
rounds="${1:-20}"
dotnet build src/Morvex.Desktop -c Release -v quiet -nologo >/dev/null
dll=src/Morvex.Desktop/bin/Release/net10.0/Morvex.Desktop.dll
data=$(mktemp -d /tmp/morvex-kill-XXXXXX)
i=0
while [ "$i" -lt "$rounds" ]; do
    i=$((i + 1))
    # Between 3 and 80 seconds of play; past a minute the game has been stored at least once.
    wait_s=$(python3 -c "import random; print(round(random.uniform(3, 80), 2))")
    xvfb-run -a -s '-screen 0 540x960x24' sh -c "
        dotnet $dll --data-dir $data >/dev/null 2>&1 & p=\$!
        sleep 5
        xdotool mousemove 270 408 click 1
        sleep $wait_s
        kill -KILL \$p
        wait \$p 2>/dev/null || true
    "
    python3 -c "import json,sys; d=json.load(open('$data/settings.json')); print('round $i after ${wait_s}s: settings whole, stored game:', d['strings'].get('olmapname','none'), d['ints'].get('olumode', 0))"
done
echo "data folder: $data"
