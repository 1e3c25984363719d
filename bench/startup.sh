#!/usr/bin/env bash
# Time from process start to the first frame on screen, measured from outside the game: starts the built
# game, then polls the window's pixels until it shows something other than black. Needs a display
# (Xvfb works), xdotool and ImageMagick's import. Usage: bench/startup.sh [runs]
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
dotnet build -c Release src/TidyRooms -v q -nologo >/dev/null
exe=src/TidyRooms/bin/Release/net10.0/TidyRooms
for run in $(seq "$runs"); do
  data=$(mktemp -d)
  start=$(date +%s%N)
  ALSOFT_DRIVERS=${ALSOFT_DRIVERS:-null} "$exe" --data-folder "$data" >/dev/null 2>&1 &
  pid=$!
  shown=""
  while [ -z "$shown" ]; do
    id=$(xdotool search --name "^Tidy Rooms$" 2>/dev/null | head -1 || true)
    if [ -n "$id" ]; then
      # Read the pixel off the whole screen: asking the window itself can block until it is mapped.
      eval "$(xdotool getwindowgeometry --shell "$id" 2>/dev/null || echo X=0 Y=0)"
      pixel=$(timeout 2 import -window root -crop "1x1+$((X + 640))+$((Y + 200))" +repage txt:- 2>/dev/null | tail -1 || true)
      case "$pixel" in
        *"#000000"*|"") ;;
        *) shown=$(date +%s%N) ;;
      esac
    fi
    [ $(( ($(date +%s%N) - start) / 1000000 )) -gt 10000 ] && { echo "run $run: nothing on screen after 10 s"; break; }
  done
  [ -n "$shown" ] && echo "run $run: first frame on screen after $(( (shown - start) / 1000000 )) ms"
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  rm -rf "$data"
done
