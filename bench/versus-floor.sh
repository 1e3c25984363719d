#!/usr/bin/env bash
# Tidy Rooms against the floor (bench/Floor: a plain MonoGame DesktopGL program, one window with one texture
# the size of the window drawn over it, and a picture under the pointer while the button is held; 60 Hz fixed
# step), started in turn in the same run, each from its self-contained linux-x64 publish made the same way
# (publish.sh's options: ReadyToRun, no debug symbols). Prints, as median and worst over the rounds with the
# ratio of the medians:
#   - the first frame on screen after the process starts, polled from outside (two pixels of the window,
#     in its middle and near its far corner: the whole window drawn);
#   - the CPU the process uses (cores) while the home screen sits idle, and in room 1;
#   - the CPU and the frames a second while a thing is dragged round and round without a pause, in room 3 at
#     1280 x 720 and at 3840 x 2160 (bench/drag.py: the same synthetic mouse, through the X server's test
#     extension, for both; frames counted as the window's damage reaches the X server);
#   - resident memory 5 s after start;
#   - the size of the publish folder.
# Needs a display of at least 3840 x 2160 for the 4K rows (Xvfb -screen 0 3840x2160x24; a smaller one skips
# them) and python3 (with the system's libX11, libXtst and libXdamage). Usage: bench/versus-floor.sh [rounds]
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-7}
# The home screen comes after the splash's own second; the room's art is up well within its first seconds.
home_warmup=6
room_warmup=4
cpu_window=5
rss_at=5
# A drag starts once the room is up and its code has run a while; it then lasts drag_seconds.
drag_warmup=6
drag_seconds=5
read -r screen_width screen_height <<<"$(cd bench && python3 -c 'from xwindow import screen_size; print(*screen_size())')"
sizes="1280x720"
if [ "$screen_width" -ge 3840 ] && [ "$screen_height" -ge 2160 ]; then
  sizes="1280x720 3840x2160"
else
  echo "the display is ${screen_width} x ${screen_height}: the 3840 x 2160 rows are left out"
fi

out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
echo "publishing both for linux-x64 (self-contained) ..."
bash publish.sh linux-x64 "$out/game" >/dev/null
dotnet publish bench/Floor -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false \
  -o "$out/floor" -v q -nologo >/dev/null
# The compiler server stays up after a build and keeps a core busy for a while: not during the timings.
dotnet build-server shutdown >/dev/null 2>&1 || true
# publish.sh leaves the game's folder in DIST/RID beside its packages; the game is started by its start script,
# as the packages start it (the script execs the game, which keeps the pid).
game_exe="$out/game/linux-x64/tidyrooms.sh"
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

# drag WHO WIDTH HEIGHT: the game in room 3 (the first lesson already done), or the floor, at that size; a
# finger on the cup on the floor of the kitchen (672, 600 at 1280 x 720) goes round a circle.
drag() {
  local who=$1 width=$2 height=$3 data start pid
  data=$(mktemp -d)
  printf '{"version":1,"ints":{"TUTORIAL":1},"strings":{}}' >"$data/save.json"
  start=$(now_ms)
  if [ "$who" = game ]; then
    ALSOFT_DRIVERS=${ALSOFT_DRIVERS:-null} "$game_exe" --data-folder "$data" --room 3 --window-width "$width" --window-height "$height" >/dev/null 2>&1 &
  else
    ALSOFT_DRIVERS=${ALSOFT_DRIVERS:-null} "$floor_exe" "$width" "$height" >/dev/null 2>&1 &
  fi
  pid=$!
  sleep_until "$start" "$drag_warmup"
  (cd bench && python3 drag.py "$pid" "$drag_seconds" $((672 * width / 1280)) $((600 * height / 720)) $((150 * height / 720))) \
    >>"$out/$who.drag$height"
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
  for size in $sizes; do
    drag game "${size%x*}" "${size#*x}"
    drag floor "${size%x*}" "${size#*x}"
  done
done
# The first-frame pollers are done long before their runs end; this only makes sure.
wait

# stats FILE: "median worst" (worst is the largest: every figure here is better smaller).
stats() { sort -g "$1" | awk '{ v[NR] = $1 } END { printf "%s %s", v[int((NR + 1) / 2)], v[NR] }'; }

# column FILE N: the N-th figure of each line.
column() { awk -v n="$2" '{ print $n }' "$1"; }

# stats_high FILE: "median worst" where larger is better (worst is the smallest).
stats_high() { sort -g "$1" | awk '{ v[NR] = $1 } END { printf "%s %s", v[int((NR + 1) / 2)], v[1] }'; }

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
for size in $sizes; do
  height=${size#*x}
  for who in game floor; do
    column "$out/$who.drag$height" 1 >"$out/$who.dragcores$height"
    column "$out/$who.drag$height" 2 >"$out/$who.dragfps$height"
  done
  row "CPU while a thing is dragged round in room 3, ${size/x/ x } (the floor: its picture under the same pointer)" cores "dragcores$height" \
    "${drag_warmup} s, then ${drag_seconds} s measured"
  read -r gm gw <<<"$(stats_high "$out/game.dragfps$height")"
  read -r fm fw <<<"$(stats_high "$out/floor.dragfps$height")"
  printf "| frames a second while dragging, %s (larger is better; worst is the fewest) | %s (worst %s) | %s (worst %s) | %s | %s |\n" \
    "${size/x/ x }" "$gm" "$gw" "$fm" "$fw" "$(awk -v a="$gm" -v b="$fm" 'BEGIN { printf "%.2f", (b > 0 ? a / b : 0) }')" \
    "${drag_warmup} s, then ${drag_seconds} s measured"
done
row "resident memory ${rss_at} s after start, home screen" MiB rss "${rss_at} s"
game_size=$(du -sb "$out/game/linux-x64" | cut -f1)
floor_size=$(du -sb "$out/floor" | cut -f1)
printf "| self-contained publish for linux-x64 | %.1f MB | %.1f MB | %.2f | |\n" \
  "$(awk -v b="$game_size" 'BEGIN { print b / 1e6 }')" "$(awk -v b="$floor_size" 'BEGIN { print b / 1e6 }')" \
  "$(awk -v a="$game_size" -v b="$floor_size" 'BEGIN { print a / b }')"
