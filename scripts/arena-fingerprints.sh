#!/bin/sh
# The same 200 games every time: generated lands of every size from 10 to 72 and campaign lands of every world,
# at every difficulty, written as the arena's JSON without the wall-clock times. A change of structure that keeps
# every rule leaves this file byte for byte as it was:
#   sh scripts/arena-fingerprints.sh > before.json   ...change...   sh scripts/arena-fingerprints.sh | cmp before.json -
set -e
cd "$(dirname "$0")/.."
dotnet build -c Release src/Morvex.Arena >/dev/null
arena() { dotnet run -c Release --no-build --project src/Morvex.Arena -- --json --quiet "$@"; }
{
    arena --games 140 --size 10,16,24,32,40,48,56,64,72,20 --difficulty all --seed 1
    for w in 1 2 3 4 5 6; do
        arena --games 10 --world "$w" --land 0,1,2,3,4 --difficulty all --seed "$((1000 * w))"
    done
} | python3 -c '
import json, sys
dec = json.JSONDecoder(); text = sys.stdin.read(); i = 0; games = []
while i < len(text):
    while i < len(text) and text[i].isspace(): i += 1
    if i >= len(text): break
    doc, i = dec.raw_decode(text, i)
    for g in doc["games"]:
        g.pop("wallSeconds", None)
        games.append(g)
json.dump(games, sys.stdout, indent=1, sort_keys=True)
print()
'
