#!/bin/sh
# Publishes the game, moves the folder away from the repository and checks that it runs on its
# own: validation, a headless run, and (with xvfb-run) a window screenshot.
set -eu
repo=$(cd "$(dirname "$0")/../.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet publish "$repo/src/Pebbleton" -c Release -o "$work/published" >/dev/null
mv "$work/published" "$work/Pebbleton"
cd "$work"
./Pebbleton/Pebbleton --validate
./Pebbleton/Pebbleton --headless --scene LivingRoom --frames 30 --dump "$work/dump.json"
grep -q '"scene": "LivingRoom"' "$work/dump.json"
if command -v xvfb-run >/dev/null; then
    xvfb-run -a -s "-screen 0 1280x720x24" ./Pebbleton/Pebbleton --frames 20 --screenshot "$work/shot.png" --data-dir "$work/data"
    test -s "$work/shot.png"
fi
echo "the published folder runs on its own"
