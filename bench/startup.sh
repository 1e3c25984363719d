#!/usr/bin/env bash
# Time from process start to the first frame on screen, measured from outside the game: starts the built
# game, then reads two pixels of its window straight from the X server until both show something other
# than black, the whole window drawn (bench/first-pixel.py). Needs a display (Xvfb works) and python3. Usage: bench/startup.sh [runs]
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
dotnet build -c Release src/TidyRooms -v q -nologo >/dev/null
dotnet build-server shutdown >/dev/null 2>&1 || true
exe=src/TidyRooms/bin/Release/net10.0/TidyRooms
for run in $(seq "$runs"); do
  data=$(mktemp -d)
  start=$(( $(date +%s%N) / 1000000 ))
  ALSOFT_DRIVERS=${ALSOFT_DRIVERS:-null} "$exe" --data-folder "$data" >/dev/null 2>&1 &
  pid=$!
  shown=$(python3 bench/first-pixel.py "$pid" "$start" 10000)
  if [ "$shown" = 99999 ]; then
    echo "run $run: nothing on screen after 10 s"
  else
    echo "run $run: first frame on screen after $shown ms"
  fi
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  rm -rf "$data"
done
