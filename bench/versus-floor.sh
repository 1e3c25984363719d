#!/usr/bin/env bash
# Tidy Rooms against the floor (bench/Floor: a plain MonoGame DesktopGL program, one 1280 x 720 window, one
# texture, 60 Hz fixed step), started in turn in the same run, each from its self-contained linux-x64
# publish made the same way (publish.sh's options: ReadyToRun, no debug symbols). Prints, as median and worst over the rounds with the ratio of the medians:
#   - the first frame on screen after the process starts, polled from outside (two pixels of the window,
#     in its middle and near its far corner: the whole window drawn);
#   - the CPU the process uses (cores) while the home screen sits idle, and in room 1;
#   - resident memory 5 s after start;
#   - the size of the publish folder.
# Needs a display (Xvfb works) and python3 (with the system's libX11). Usage: bench/versus-floor.sh [rounds]
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-7}
# The home screen comes after the splash's own second; the room's art is up well within its first seconds.
home_warmup=6
room_warmup=4
cpu_window=5
rss_at=5

out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
echo "publishing both for linux-x64 (self-contained) ..."
bash publish.sh linux-x64 "$out/game" >/dev/null
dotnet publish bench/Floor -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false \
  -o "$out/floor" -v q -nologo >/dev/null
# The compiler server stays up after a build and keeps a core busy for a while: not during the timings.
dotnet build-server shutdown >/dev/null 2>&1 || true
game_exe="$out/game/TidyRooms"
floor_exe="$out/floor/Floor"

now_ms() { echo $(( $(date +%s%N) / 1000000 )); }
cpu_ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
rss_mib() { awk '/VmRSS/ {printf "%.1f", $2 / 1024}' "/proc/$1/status"; }

# The first frame: bench/first-pixel.py, started beside the process, finds its window and reads two of
# its pixels straight from the X server in a tight loop until neither is black.

# sleep_until START_MS SECONDS
sleep_until() {
  local left=$(( $1 + $2 * 1000 - $(now_ms) ))
  [ "$left" -gt 0 ] && sleep "$(awk -v ms="$left" 'BEGIN { printf "%.3f", ms / 1000 }')"
  return 0
}

# cores PID: CPU used over the next cpu_window seconds, in cores.
cores() {
  local a b
  a=$(cpu_ticks "$1")
  sleep "$cpu_window"
  b=$(cpu_ticks "$1")
  awk -v a="$a" -v b="$b" -v s="$cpu_window" -v hz="$(getconf CLK_TCK)" 'BEGIN { printf "%.3f", (b - a) / hz / s }'
}

# run WHO SCREEN: one start of the game (home or room) or of the floor; appends its figures to files in $out.
run() {
  local who=$1 screen=$2 data start pid exe args=()
  data=$(mktemp -d)
  if [ "$who" = game ]; then
    exe=$game_exe args=(--data-folder "$data" --window-width 1280 --window-height 720)
    [ "$screen" = room ] && args+=(--room 1)
  else
    exe=$floor_exe
  fi
  start=$(now_ms)
  ALSOFT_DRIVERS=${ALSOFT_DRIVERS:-null} "$exe" "${args[@]}" >/dev/null 2>&1 &
  pid=$!
  [ "$screen" != room ] && python3 bench/first-pixel.py "$pid" "$start" >>"$out/$who.first" &
  if [ "$screen" != room ]; then
    sleep_until "$start" "$rss_at"
    rss_mib "$pid" >>"$out/$who.rss"
    echo >>"$out/$who.rss"
    sleep_until "$start" "$home_warmup"
    cores "$pid" >>"$out/$who.home"
    echo >>"$out/$who.home"
  fi
  if [ "$screen" != home ]; then
    sleep_until "$start" "$room_warmup"
    cores "$pid" >>"$out/$who.room"
    echo >>"$out/$who.room"
  fi
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  rm -rf "$data"
}

for round in $(seq "$rounds"); do
  echo "round $round of $rounds ..."
  run game home
  run floor home
  run game room
  # The floor has one screen: its idle figure stands for the room too, from its own start.
  run floor room
done
# The first-frame pollers are done long before their runs end; this only makes sure.
wait

# stats FILE: "median worst" (worst is the largest: every figure here is better smaller).
stats() { sort -g "$1" | awk '{ v[NR] = $1 } END { printf "%s %s", v[int((NR + 1) / 2)], v[NR] }'; }

row() {
  local what=$1 unit=$2 file=$3 warm=$4 gm gw fm fw
  read -r gm gw <<<"$(stats "$out/game.$file")"
  read -r fm fw <<<"$(stats "$out/floor.$file")"
  printf "| %s | %s %s (worst %s) | %s %s (worst %s) | %s | %s |\n" "$what" "$gm" "$unit" "$gw" "$fm" "$unit" "$fw" \
    "$(awk -v a="$gm" -v b="$fm" 'BEGIN { printf "%.2f", (b > 0 ? a / b : 0) }')" "$warm"
}

echo
echo "Tidy Rooms against the floor, $rounds rounds alternating, medians (worst) and the ratio of the medians:"
echo
echo "| figure | Tidy Rooms | floor | ratio | warm-up |"
echo "|---|---|---|---|---|"
row "first whole frame on screen after the process starts (pixels polled from outside)" ms first "none"
row "CPU while the home screen sits idle" cores home "${home_warmup} s, then ${cpu_window} s measured"
row "CPU in room 1 (first play: the tutorial hand waits for a drag)" cores room "${room_warmup} s, then ${cpu_window} s measured"
row "resident memory ${rss_at} s after start, home screen" MiB rss "${rss_at} s"
game_size=$(du -sb "$out/game" | cut -f1)
floor_size=$(du -sb "$out/floor" | cut -f1)
printf "| self-contained publish for linux-x64 | %.1f MB | %.1f MB | %.2f | |\n" \
  "$(awk -v b="$game_size" 'BEGIN { print b / 1e6 }')" "$(awk -v b="$floor_size" 'BEGIN { print b / 1e6 }')" \
  "$(awk -v a="$game_size" -v b="$floor_size" 'BEGIN { print a / b }')"
