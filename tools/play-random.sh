#!/bin/sh
# Plays every scene of the build list with many random input timelines (the property test of
# tests/Pebbleton.Tests/Play/RandomPlayTests.cs, longer). Every failure names its seed.
#   tools/play-random.sh [RUNS_PER_SCENE [BASE_SEED...]]   several bases play side by side
#   tools/play-random.sh --replay SCENE:SEED               plays one reported timeline again
set -e
cd "$(dirname "$0")/.."
out=$(dotnet build tests/Pebbleton.Tests -nologo 2>&1) || { echo "$out" | tail -20; exit 1; }
run() { dotnet test tests/Pebbleton.Tests --no-build --filter "FullyQualifiedName~RandomPlayTests.Random_play"; }
if [ "$1" = "--replay" ]; then
    PEBBLETON_RANDOM_REPLAY="$2" run
    exit
fi
export PEBBLETON_RANDOM_RUNS="${1:-200}"
[ $# -gt 0 ] && shift
[ $# -eq 0 ] && set -- 0
[ $# -eq 1 ] && { PEBBLETON_RANDOM_BASE="$1" run; exit; }
logs=$(mktemp -d)
for base in "$@"; do
    PEBBLETON_RANDOM_BASE="$base" run > "$logs/base-$base.log" 2>&1 &
done
wait
for base in "$@"; do
    echo "== base $base: $(grep -E '^(Passed|Failed)!' "$logs/base-$base.log" || echo 'no result')"
    grep -E 'seed [0-9]+ \(replay' "$logs/base-$base.log" | sed 's/^ *//' || true
done
echo "logs in $logs"
! grep -qE '^(Failed!|.*error)' "$logs"/*.log
