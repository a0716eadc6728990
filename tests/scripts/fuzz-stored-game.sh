#!/bin/sh
# Many small random changes to several real stored games, each loaded and played headless, then stored as a
# quit stores it and loaded again.
# Usage: tests/scripts/fuzz-stored-game.sh [CASES] [SEED]   (default 5000 cases, seed 1)
# Every change must either fail the load or play on without an exception, and what the game then stores must
# pass its own next load; the ones that do not are listed in /tmp/morvex-fuzz.txt.
set -e
cd "$(dirname "$0")/../.."
export MORVEX_FUZZ_CASES="${1:-5000}" MORVEX_FUZZ_SEED="${2:-1}" MORVEX_FUZZ_REPORT="${MORVEX_FUZZ_REPORT:-/tmp/morvex-fuzz.txt}"
rc=0
dotnet test tests/Morvex.Tests --filter "FullyQualifiedName~StoredGameFuzzTests" --logger "console;verbosity=normal" || rc=$?
refused=$(grep -c "its own store\|stored a value its load refuses" "$MORVEX_FUZZ_REPORT" || true)
echo "$MORVEX_FUZZ_CASES changes from seed $MORVEX_FUZZ_SEED: $(wc -l < "$MORVEX_FUZZ_REPORT") broke the game," \
  "$refused of them by storing what the next load refused (list: $MORVEX_FUZZ_REPORT)"
exit $rc
