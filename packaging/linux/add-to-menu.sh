#!/bin/sh
# Puts Tidy Rooms, unpacked here, into this user's menu (under Games) with its icon; "--remove" takes it out
# again. The game itself stays where it was unpacked: deleting this folder afterwards removes it.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
id=com.quorvane.TidyRooms
data=${XDG_DATA_HOME:-$HOME/.local/share}

for icon in "$here"/share/icons/hicolor/*/apps/$id.*; do
  target="$data/${icon#"$here/share/"}"
  if [ "${1:-}" = --remove ]; then
    rm -f "$target"
  else
    mkdir -p "$(dirname "$target")"
    cp "$icon" "$target"
  fi
done

if [ "${1:-}" = --remove ]; then
  rm -f "$data/applications/$id.desktop"
  echo "Tidy Rooms is out of the menu."
  exit 0
fi

# The entry starts the game where it lies, by its start script; quoted, as a desktop entry needs for a path
# with spaces.
mkdir -p "$data/applications"
sed "s|^Exec=.*|Exec=\"$here/game/tidyrooms.sh\"|" "$here/share/applications/$id.desktop" >"$data/applications/$id.desktop"
echo "Tidy Rooms is in the menu, under Games."
