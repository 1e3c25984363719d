#!/usr/bin/env bash
# Plays every room that exists, and walks the screens, in a real window at one size, saving start, tool in
# hand, hint, half tidy and end pictures of each room: bash bench/tour.sh DIR [WxH]. Needs a display (Xvfb).
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-screenshots}
size=${2:-1280x720}
dotnet build -c Release bench/TidyRooms.Bench >/dev/null
for room in $(ls src/TidyRooms.Game/game/content/rooms | sed -n 's/^Room\([0-9]*\)\.cs$/\1/p' | sort -n); do
  dotnet run -c Release --no-build --project bench/TidyRooms.Bench -- shots "$out" --room "$room" --size "$size"
done
dotnet run -c Release --no-build --project bench/TidyRooms.Bench -- shots "$out" --screens --size "$size"
ls "$out"
