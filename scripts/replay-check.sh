#!/bin/sh
# The 200 games of arena-fingerprints.sh, each recorded, replayed headless on a fresh host and compared frame
# for frame (the generator's state after every frame, the state at every checkpoint, then the final board, stock
# and groups); then the same 200 again with a scripted player giving the human random orders of every kind
# beside the stand-in. Prints the summaries; exits non-zero when any replay differs or any game faults:
#   sh scripts/replay-check.sh
set -e
cd "$(dirname "$0")/.."
dotnet build -c Release src/Morvex.Arena >/dev/null
status=0
for extra in "" --random-orders; do
    arena() { dotnet run -c Release --no-build --project src/Morvex.Arena -- --replay-check --quiet $extra "$@"; }
    arena --games 140 --size 10,16,24,32,40,48,56,64,72,20 --difficulty all --seed 1 || status=1
    for w in 1 2 3 4 5 6; do
        arena --games 10 --world "$w" --land 0,1,2,3,4 --difficulty all --seed "$((1000 * w))" || status=1
    done
done
exit $status
