#!/usr/bin/env bash
# Publishes the game for one system and packs it as parents install games. Each build is self-contained
# (no .NET needed on the player's machine), compiled ahead of time (ReadyToRun: it starts faster), without
# debug symbols or developer files, with LICENSE, THIRD-PARTY-NOTICES.md and the .NET runtime's notices, and
# with its first screen rasterised ahead (tools/ReadyToDraw). The version is the one in Directory.Build.props.
#   bash publish.sh linux-x64 [dist]   dist/tidy-rooms-VERSION-linux-x64.tar.gz and dist/tidy-rooms_VERSION_amd64.deb
#   bash publish.sh win-x64 [dist]     dist/TidyRooms-VERSION-setup.exe (per-user installer) and dist/TidyRooms-VERSION-windows-x64.zip
#   bash publish.sh osx-arm64 [dist]   dist/TidyRooms-VERSION-macos-arm64.zip, holding "Tidy Rooms.app"
# The game's folder is left in dist/RID too. The folder and the macOS bundle can be made on any of the three
# systems; the Linux packages need dpkg-deb (Debian, Ubuntu) and the installer makensis (Debian's nsis).
# packaging/check.sh checks what this made.
set -euo pipefail
cd "$(dirname "$0")"
rid=${1:?"which build: linux-x64, win-x64 or osx-arm64"}
dist=${2:-dist}
case "$rid" in
  linux-x64|win-x64|osx-arm64) ;;
  *) echo "unknown build '$rid': linux-x64, win-x64 or osx-arm64" >&2; exit 2 ;;
esac
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -1)
[ -n "$version" ] || { echo "no <Version> in Directory.Build.props" >&2; exit 1; }
mkdir -p "$dist"
dist=$(cd "$dist" && pwd)
game="$dist/$rid"
rm -rf "$game"
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT

# The game's folder: the program, its libraries and its files, every file readable and only programs executable.
publish() {
  dotnet publish src/TidyRooms -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true \
    -p:DebugType=none -p:DebugSymbols=false -o "$1" -nologo -v q
  find "$1" -type d -exec chmod 755 {} +
  find "$1" -type f -exec chmod 644 {} +
  for program in TidyRooms createdump; do
    [ -f "$1/$program" ] && chmod 755 "$1/$program"
  done
  return 0
}

# The first screen rasterised now, for the window size the game opens at: its first frame needs no picture
# code (about 6 MB; the game checks each picture against its SVG and draws the SVG when they differ).
ready_to_draw() {
  dotnet run --project tools/ReadyToDraw -c Release -v q -- "$1"
  find "$1" -type f -name '*.pixels' -exec chmod 644 {} +
  chmod 644 "$1/ready-to-draw.txt"
}

# Every library shipped comes from the runtime, the game or a package named, at its version, in our notices;
# both notice files are there. A library from anywhere else, or a package without its notice, stops the build.
check_notices() {
  local program=$1 files=$2
  for notice in THIRD-PARTY-NOTICES.md DOTNET-THIRD-PARTY-NOTICES.TXT LICENSE; do
    [ -s "$files/$notice" ] || { echo "$notice is missing from the build" >&2; exit 1; }
  done
  python3 - "$program" "$files/THIRD-PARTY-NOTICES.md" <<'PY'
import json, os, sys
program, notices_file = sys.argv[1], sys.argv[2]
deps = json.load(open(os.path.join(program, "TidyRooms.deps.json")))
notices = open(notices_file, encoding="utf-8").read()
target = deps["targets"][deps["runtimeTarget"]["name"]]
known, problems = {}, []
for name, library in target.items():
    for kind in ("runtime", "native"):
        for asset in library.get(kind, {}):
            known[os.path.basename(asset)] = name
for name, library in deps["libraries"].items():
    if library["type"] == "package" and name in known.values() and f"`{name}`" not in notices:
        problems.append(f"the package {name} ships without its notice in THIRD-PARTY-NOTICES.md")
for file in sorted(os.listdir(program)):
    if file.endswith((".dll", ".so", ".dylib")) or ".so." in file:
        if file not in known:
            problems.append(f"{file} is shipped but comes from no package or runtime the notices cover")
if problems:
    sys.exit("\n".join(problems))
print(f"notices: all {sum(1 for f in known if os.path.exists(os.path.join(program, f)))} libraries covered")
PY
}

linux_packages() {
  publish "$game"
  # Every way the packages start the game goes through this script (it sets up the C allocator first).
  install -m 755 packaging/linux/tidyrooms.sh "$game/tidyrooms.sh"
  ready_to_draw "$game"
  check_notices "$game" "$game"
  local id=com.quorvane.TidyRooms name="tidy-rooms-$version"
  # What a desktop needs to show the game in its menu, laid out as under /usr/share.
  local share="$stage/share"
  mkdir -p "$share/applications" "$share/metainfo" "$share/icons/hicolor/scalable/apps"
  cp "packaging/linux/$id.desktop" "$share/applications/"
  sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$(git log -1 --format=%cs 2>/dev/null || date -u +%F)/" \
    "packaging/linux/$id.metainfo.xml" >"$share/metainfo/$id.metainfo.xml"
  for png in src/TidyRooms/icon/sizes/*.png; do
    local size
    size=$(basename "$png" .png)
    mkdir -p "$share/icons/hicolor/${size}x${size}/apps"
    cp "$png" "$share/icons/hicolor/${size}x${size}/apps/$id.png"
  done
  cp src/TidyRooms/icon/Icon.svg "$share/icons/hicolor/scalable/apps/$id.svg"
  # The metainfo's screenshots, to be put up at the web address it gives.
  mkdir -p "$dist/screenshots"
  cp docs/screenshots/rooms/room1-start-1280x720.jpg docs/screenshots/shapes/home-1280x720.jpg \
    docs/screenshots/shapes/map-1280x720.jpg "$dist/screenshots/"
  find "$share" -type d -exec chmod 755 {} + && find "$share" -type f -exec chmod 644 {} +

  # The archive: the game in game/, ./TidyRooms (a link to its start script) to start it, ./add-to-menu.sh to
  # put it in the menu.
  local root="$stage/$name"
  mkdir -p "$root"
  cp -a "$game" "$root/game"
  cp -a "$share" "$root/share"
  ln -s game/tidyrooms.sh "$root/TidyRooms"
  install -m 755 packaging/linux/add-to-menu.sh "$root/add-to-menu.sh"
  cp LICENSE THIRD-PARTY-NOTICES.md "$root/"
  tar -C "$stage" --owner=0 --group=0 --numeric-owner -czf "$dist/$name-linux-x64.tar.gz" "$name"
  echo "packed $dist/$name-linux-x64.tar.gz ($(du -h "$dist/$name-linux-x64.tar.gz" | cut -f1))"

  if ! command -v dpkg-deb >/dev/null 2>&1; then
    echo "note: no .deb made here (it needs dpkg-deb)"
    return 0
  fi
  # The Debian package: the game under /usr/lib/tidyrooms, "tidyrooms" on the PATH, the menu entry, icons and
  # metainfo under /usr/share. No scripts of its own: the system's triggers refresh the menu and the icons.
  local deb="$stage/deb"
  mkdir -p "$deb/DEBIAN" "$deb/usr/lib" "$deb/usr/bin" "$deb/usr/share/doc/tidy-rooms"
  cp -a "$game" "$deb/usr/lib/tidyrooms"
  ln -s ../lib/tidyrooms/tidyrooms.sh "$deb/usr/bin/tidyrooms"
  cp -a "$share/." "$deb/usr/share/"
  cat LICENSE THIRD-PARTY-NOTICES.md >"$deb/usr/share/doc/tidy-rooms/copyright"
  chmod 644 "$deb/usr/share/doc/tidy-rooms/copyright"
  find "$deb" -type d -exec chmod 755 {} +
  cat >"$deb/DEBIAN/control" <<CONTROL
Package: tidy-rooms
Version: $version
Architecture: amd64
Section: games
Priority: optional
Maintainer: Quorvane <games@quorvane.com>
Installed-Size: $(du -sk --apparent-size "$deb/usr" | cut -f1)
Depends: libc6 (>= 2.27), libgcc-s1, libstdc++6, libgl1
Recommends: libssl3 | libssl1.1
Homepage: https://quorvane.com/tidy-rooms/
Description: room-tidying game for young children
 A child picks a room and tidies it before the clock runs out: drags the
 duster, brush or sponge onto dirt, puts toys where they belong, throws
 rubbish into the bin. Nothing needs reading; every touch answers.
CONTROL
  local package="$dist/tidy-rooms_${version}_amd64.deb"
  dpkg-deb --root-owner-group -Zxz --build "$deb" "$package" >/dev/null
  echo "packed $package ($(du -h "$package" | cut -f1))"
}

windows_packages() {
  publish "$game"
  ready_to_draw "$game"
  check_notices "$game" "$game"
  local zip="$dist/TidyRooms-$version-windows-x64.zip"
  rm -f "$zip"
  mkdir -p "$stage/zip" && cp -a "$game" "$stage/zip/Tidy Rooms"
  (cd "$stage/zip" && zip -qr -X "$zip" "Tidy Rooms")
  echo "packed $zip ($(du -h "$zip" | cut -f1))"
  if ! command -v makensis >/dev/null 2>&1; then
    echo "note: no installer made here (it needs makensis: Debian's nsis, or NSIS on Windows)"
    return 0
  fi
  local setup="$dist/TidyRooms-$version-setup.exe"
  makensis -V2 -DVERSION="$version" -DGAME="$game" -DICON="$PWD/src/TidyRooms/icon/Icon.ico" -DOUT="$setup" \
    -DSIZE_KB="$(du -sk "$game" | cut -f1)" packaging/windows/installer.nsi
  echo "packed $setup ($(du -h "$setup" | cut -f1))"
}

macos_package() {
  # A standard bundle: the program and its libraries in Contents/MacOS, the game's files in Contents/Resources
  # (where it looks for them in a bundle), the description in Contents/Info.plist.
  local app="$game/Tidy Rooms.app"
  publish "$stage/published"
  mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
  for entry in "$stage/published"/*; do
    case "$(basename "$entry")" in
      *.dll|*.dylib|TidyRooms.deps.json|TidyRooms.runtimeconfig.json|TidyRooms|createdump) mv "$entry" "$app/Contents/MacOS/" ;;
      *) mv "$entry" "$app/Contents/Resources/" ;;
    esac
  done
  ready_to_draw "$app/Contents/Resources"
  check_notices "$app/Contents/MacOS" "$app/Contents/Resources"
  install -m 644 src/TidyRooms/icon/Icon.icns "$app/Contents/Resources/TidyRooms.icns"
  sed "s/@VERSION@/$version/g" packaging/macos/Info.plist >"$app/Contents/Info.plist"
  chmod 644 "$app/Contents/Info.plist"
  printf 'APPL????' >"$app/Contents/PkgInfo"
  if command -v codesign >/dev/null 2>&1; then
    # Apple silicon runs only signed programs: an ad-hoc signature is enough on the machine that made it.
    codesign --force --deep --sign - "$app"
  else
    echo "note: not signed here; on the Mac run: codesign --force --deep --sign - \"Tidy Rooms.app\""
  fi
  # Zipped keeping symbolic links (-y) and the execute bits, which Info-ZIP stores for Unix files.
  local zip="$dist/TidyRooms-$version-macos-arm64.zip"
  rm -f "$zip"
  (cd "$game" && zip -qry -X "$zip" "Tidy Rooms.app")
  echo "packed $zip ($(du -h "$zip" | cut -f1))"
}

case "$rid" in
  linux-x64) linux_packages ;;
  win-x64) windows_packages ;;
  osx-arm64) macos_package ;;
esac
