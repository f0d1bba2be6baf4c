#!/bin/sh
# Plays every scene of the build list with many random input timelines (the property test of
# tests/Pebbleton.Tests/Play/RandomPlayTests.cs, longer): tools/play-random.sh [RUNS_PER_SCENE]
set -e
cd "$(dirname "$0")/.."
PEBBLETON_RANDOM_RUNS="${1:-200}" dotnet test tests/Pebbleton.Tests --filter "FullyQualifiedName~RandomPlayTests"
