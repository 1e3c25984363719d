#!/usr/bin/env bash
# Checks the packages publish.sh made in DIST (default dist) for the systems named (default: all three), as a
# parent would meet them and as each system's tools read them:
#   linux-x64  the archive keeps execute bits; the menu entry and metainfo pass desktop-file-validate and
#              appstreamcli; the .deb installs (root only: on CI), its "tidyrooms" prints the version, the
#              entry's Exec line starts the game under $DISPLAY through its start script, the game's log starts
#              with the version, and removing it leaves none of its files behind
#   win-x64    the installer's and the zip's file lists; the program's manifest (DPI awareness, Windows 10/11,
#              name, version) and version resource, read from the exe
#   osx-arm64  the bundle's layout, Info.plist, icon sizes, execute bits in the zip
# Needs desktop-file-utils, appstream, 7zip, unzip and python3; the game is started on $DISPLAY when it is
# set (SCREENSHOT=FILE.png also takes a picture of it, with ImageMagick's import).
set -euo pipefail
cd "$(dirname "$0")/.."
dist=${1:-dist}
shift || true
systems=${*:-linux-x64 win-x64 osx-arm64}
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -1)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() { echo "package check: $*" >&2; exit 1; }
has() { grep -q -- "$2" "$1" || fail "$1 lacks $2"; }

check_linux() {
  local tarball="$dist/tidy-rooms-$version-linux-x64.tar.gz" deb="$dist/tidy-rooms_${version}_amd64.deb"
  local id=com.quorvane.TidyRooms
  tar -tvzf "$tarball" >"$work/tar.txt"
  grep -q '^-rwxr-xr-x .* tidy-rooms-'"$version"'/game/TidyRooms$' "$work/tar.txt" || fail "the archive's game/TidyRooms is not executable"
  grep -q '^-rwxr-xr-x .* tidy-rooms-'"$version"'/game/tidyrooms.sh$' "$work/tar.txt" || fail "the archive's game/tidyrooms.sh is not executable"
  grep -q '^-rwxr-xr-x .* tidy-rooms-'"$version"'/add-to-menu.sh$' "$work/tar.txt" || fail "add-to-menu.sh is not executable"
  grep -q '^lrwxrwxrwx .* tidy-rooms-'"$version"'/TidyRooms -> game/tidyrooms.sh$' "$work/tar.txt" || fail "no ./TidyRooms link to the start script"
  tar -C "$work" -xzf "$tarball"
  local root="$work/tidy-rooms-$version"
  desktop-file-validate "$root/share/applications/$id.desktop"
  appstreamcli validate --no-net --pedantic "$root/share/metainfo/$id.metainfo.xml" >"$work/appstream.txt" \
    || { cat "$work/appstream.txt"; fail "the metainfo does not validate"; }
  has "$root/share/metainfo/$id.metainfo.xml" "<release version=\"$version\""
  for size in 16 24 32 48 64 128 256 512; do
    [ -s "$root/share/icons/hicolor/${size}x${size}/apps/$id.png" ] || fail "no ${size}x${size} icon"
  done
  [ "$("$root/TidyRooms" --version)" = "Tidy Rooms $version" ] || fail "the archive's game does not say its version"
  # add-to-menu.sh puts an entry that starts the unpacked game, and the icons, in the user's folders; --remove
  # takes all of it out again.
  XDG_DATA_HOME="$work/menu" "$root/add-to-menu.sh" >/dev/null
  desktop-file-validate "$work/menu/applications/$id.desktop"
  grep -qx "Exec=\"$root/game/tidyrooms.sh\"" "$work/menu/applications/$id.desktop" || fail "add-to-menu.sh's entry does not start the unpacked game"
  [ -s "$work/menu/icons/hicolor/256x256/apps/$id.png" ] || fail "add-to-menu.sh put no icon"
  XDG_DATA_HOME="$work/menu" "$root/add-to-menu.sh" --remove >/dev/null
  [ -z "$(find "$work/menu" -type f)" ] || fail "add-to-menu.sh --remove left files behind"
  echo "linux archive: executable bits kept, entry and metainfo valid, version $version"

  dpkg-deb -f "$deb" Version | grep -qx "$version" || fail "the .deb's version is not $version"
  dpkg-deb -c "$deb" >"$work/deb.txt"
  grep -q " ./usr/bin/tidyrooms -> ../lib/tidyrooms/tidyrooms.sh$" "$work/deb.txt" || fail "the .deb's tidyrooms is not a link to the start script"
  for path in ./usr/lib/tidyrooms/TidyRooms ./usr/lib/tidyrooms/tidyrooms.sh "./usr/share/applications/$id.desktop" \
    "./usr/share/metainfo/$id.metainfo.xml" "./usr/share/icons/hicolor/256x256/apps/$id.png"; do
    grep -q " $path\( ->.*\)\?$" "$work/deb.txt" || fail "the .deb lacks $path"
  done
  if [ "$(id -u)" -ne 0 ]; then
    echo "linux .deb: contents checked (install and removal need root)"
    return 0
  fi
  dpkg -s tidy-rooms >/dev/null 2>&1 && fail "tidy-rooms is installed already: remove it first"
  DEBIAN_FRONTEND=noninteractive dpkg -i "$deb" >/dev/null
  dpkg -L tidy-rooms >"$work/installed.txt"
  [ "$(tidyrooms --version)" = "Tidy Rooms $version" ] || fail "the installed tidyrooms does not say its version"
  # Started as the menu starts it: the entry's Exec line, with a data folder of its own.
  local exec_line
  exec_line=$(sed -n 's/^Exec=//p' "/usr/share/applications/$id.desktop")
  if [ -n "${DISPLAY:-}" ]; then
    mkdir -p "$work/data"
    XDG_DATA_HOME="$work/data" ALSOFT_DRIVERS=null timeout 60 sh -c "exec $exec_line" >"$work/run.txt" 2>&1 &
    local game=$! log="$work/data/tidyrooms/tidyrooms.log"
    # Up when the game has counted this start (after its first screen is made), and still running then.
    for _ in $(seq 300); do
      grep -q "appStartedNumber" "$log" 2>/dev/null && break
      kill -0 "$game" 2>/dev/null || break
      sleep 0.1
    done
    sleep 2
    kill -0 "$game" 2>/dev/null || { cat "$work/run.txt"; fail "the installed game stopped by itself"; }
    # The game is timeout's child (the shell and the start script exec it), with what the start script set.
    local program="" pid
    for pid in $(cat "/proc/$game/task/$game/children" 2>/dev/null); do
      [ "$(readlink "/proc/$pid/exe" 2>/dev/null)" = /usr/lib/tidyrooms/TidyRooms ] && program=$pid
    done
    [ -n "$program" ] || fail "the menu entry did not start /usr/lib/tidyrooms/TidyRooms"
    tr '\0' '\n' <"/proc/$program/environ" | grep -qx "MALLOC_ARENA_MAX=2" || fail "the installed game was not started by its start script"
    [ -n "${SCREENSHOT:-}" ] && import -window root "$SCREENSHOT"
    kill "$game" 2>/dev/null || true
    wait "$game" 2>/dev/null || true
    [ -s "$log" ] || { cat "$work/run.txt"; fail "the installed game wrote no log"; }
    head -n1 "$log" | grep -q "Tidy Rooms $version" || fail "the log's first line does not name version $version"
    echo "linux .deb: started from its menu entry ($exec_line); log: $(head -n1 "$log" | cut -c1-80)"
  fi
  DEBIAN_FRONTEND=noninteractive dpkg --purge tidy-rooms >/dev/null
  local left=0
  while read -r path; do
    case "$path" in
      # Folders the system shares with other packages stay.
      /|/.|/usr|/usr/bin|/usr/lib|/usr/share|/usr/share/applications|/usr/share/doc|/usr/share/metainfo|/usr/share/icons|/usr/share/icons/hicolor*) continue ;;
    esac
    if [ -e "$path" ] || [ -L "$path" ]; then echo "left behind: $path" >&2; left=1; fi
  done <"$work/installed.txt"
  [ "$left" -eq 0 ] || fail "removing the .deb left files behind"
  [ -z "$(find /usr/lib /usr/share -path '*tidyrooms*' -o -path '*tidy-rooms*' -o -name "$id*" 2>/dev/null)" ] \
    || fail "files named for the game remain after removal"
  echo "linux .deb: installed $(wc -l <"$work/installed.txt") paths, removed with none left"
}

check_windows() {
  local setup="$dist/TidyRooms-$version-setup.exe" zip="$dist/TidyRooms-$version-windows-x64.zip"
  7zz l -ba "$setup" >"$work/setup.txt" || fail "7-Zip cannot read the installer"
  for file in TidyRooms.exe TidyRooms.dll SDL2.dll openal.dll libSkiaSharp.dll LICENSE THIRD-PARTY-NOTICES.md \
    DOTNET-THIRD-PARTY-NOTICES.TXT ready-to-draw.txt; do
    grep -q " $file$" "$work/setup.txt" || fail "the installer lacks $file"
  done
  grep -q 'Uninstall.exe$' "$work/setup.txt" || fail "the installer writes no uninstaller"
  ! grep -qE '\.pdb$|\.md$' <(grep -v 'THIRD-PARTY-NOTICES.md$' "$work/setup.txt") || fail "the installer ships developer files"
  unzip -Z1 "$zip" >"$work/zip.txt"
  grep -qx 'Tidy Rooms/TidyRooms.exe' "$work/zip.txt" || fail "the zip lacks Tidy Rooms/TidyRooms.exe"
  # The program's resources: the manifest and the version, as Windows reads them.
  (cd "$work" && unzip -q "$zip" 'Tidy Rooms/TidyRooms.exe' && 7zz x -y -bso0 -orsrc "Tidy Rooms/TidyRooms.exe" '.rsrc/*' >/dev/null)
  local manifest
  manifest=$(find "$work/rsrc" -path '*MANIFEST*' -type f | head -n1)
  [ -n "$manifest" ] || fail "the exe has no manifest"
  has "$manifest" 'PerMonitorV2'
  has "$manifest" '8e0f7a12-bfb3-4fe8-b9a5-48fd50a15a9a'
  has "$manifest" "assemblyIdentity version=\"$version.0\" name=\"Quorvane.TidyRooms\""
  python3 - "$work/rsrc/.rsrc/version.txt" "$version" <<'PY'
import re, sys
raw = open(sys.argv[1], "rb").read()
text = raw.decode("utf-16") if raw[:2] in (b"\xff\xfe", b"\xfe\xff") else raw.decode("utf-16-le")
values = dict(re.findall(r'VALUE\s+"(\w+)",\s*"([^"]*)"', text))
want = {"ProductName": "Tidy Rooms", "FileDescription": "Tidy Rooms", "CompanyName": "Quorvane",
        "ProductVersion": sys.argv[2], "FileVersion": sys.argv[2] + ".0"}
for key, value in want.items():
    if values.get(key) != value:
        sys.exit(f"the exe's file properties: {key} is {values.get(key)!r}, not {value!r}")
PY
  echo "windows: installer ($(grep -c '' "$work/setup.txt") files, uninstaller) and zip read; manifest and file properties right"
}

check_macos() {
  local zip="$dist/TidyRooms-$version-macos-arm64.zip" app="Tidy Rooms.app"
  zipinfo "$zip" >"$work/mac.txt"
  grep -q '^-rwxr-xr-x .* Tidy Rooms.app/Contents/MacOS/TidyRooms$' "$work/mac.txt" || fail "the bundle's program is not executable in the zip"
  (cd "$work" && unzip -q "$zip")
  local contents="$work/$app/Contents"
  for file in MacOS/TidyRooms MacOS/TidyRooms.dll MacOS/libSDL2-2.0.0.dylib MacOS/libopenal.dylib MacOS/libSkiaSharp.dylib \
    Resources/assets/art Resources/Fonts/Quicksand-Bold.ttf Resources/tidyrooms.settings.json Resources/ready-to-draw.txt \
    Resources/TidyRooms.icns Resources/LICENSE Resources/THIRD-PARTY-NOTICES.md Resources/DOTNET-THIRD-PARTY-NOTICES.TXT Info.plist; do
    [ -e "$contents/$file" ] || fail "the bundle lacks Contents/$file"
  done
  [ -z "$(find "$contents/MacOS" -mindepth 1 -not -name '*.dll' -not -name '*.dylib' -not -name 'TidyRooms*' -not -name createdump)" ] \
    || fail "Contents/MacOS holds more than the program and its libraries"
  python3 - "$contents/Info.plist" "$version" "$contents/Resources/TidyRooms.icns" <<'PY'
import plistlib, struct, sys
plist = plistlib.load(open(sys.argv[1], "rb"))
want = {"CFBundleIdentifier": "com.Quorvane.TidyRooms", "CFBundleShortVersionString": sys.argv[2],
        "CFBundleVersion": sys.argv[2], "CFBundleExecutable": "TidyRooms",
        "LSApplicationCategoryType": "public.app-category.kids-games", "CFBundleIconFile": "TidyRooms.icns"}
for key, value in want.items():
    if plist.get(key) != value:
        sys.exit(f"Info.plist: {key} is {plist.get(key)!r}, not {value!r}")
data, sizes, at = open(sys.argv[3], "rb").read(), set(), 8
while at < len(data):
    length = struct.unpack(">I", data[at + 4:at + 8])[0]
    sizes.add(struct.unpack(">I", data[at + 24:at + 28])[0])
    at += length
if not {16, 32, 64, 128, 256, 512, 1024} <= sizes:
    sys.exit(f"the icns holds {sorted(sizes)}, not every size from 16 to 1024")
PY
  echo "macos: bundle laid out (program in MacOS, files in Resources), Info.plist $version, icns 16-1024, execute bits kept"
}

for system in $systems; do
  case "$system" in
    linux-x64) check_linux ;;
    win-x64) check_windows ;;
    osx-arm64) check_macos ;;
    *) fail "unknown system $system" ;;
  esac
done
