#!/usr/bin/env bash
# Publishes the game, self-contained (no .NET needed on the player's machine), compiled ahead of time
# (ReadyToRun: it starts faster), without debug symbols, with LICENSE and THIRD-PARTY-NOTICES.md beside
# the program, and with its first screen rasterised ahead (tools/ReadyToDraw).
#   bash publish.sh linux-x64 [folder]   the game's folder: run ./TidyRooms in it
#   bash publish.sh win-x64 [folder]     a windowed TidyRooms.exe (no console) with the game's icon
#   bash publish.sh osx-arm64 [folder]   "Tidy Rooms.app", a macOS app bundle with the game's icon
# The folder defaults to dist/RID. Any of them can be made on any of the three systems.
set -euo pipefail
cd "$(dirname "$0")"
rid=${1:?"which build: linux-x64, win-x64 or osx-arm64"}
out=${2:-dist/$rid}
case "$rid" in
  linux-x64|win-x64|osx-arm64) ;;
  *) echo "unknown build '$rid': linux-x64, win-x64 or osx-arm64" >&2; exit 2 ;;
esac

rm -rf "$out"
publish() {
  dotnet publish src/TidyRooms -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true \
    -p:DebugType=none -p:DebugSymbols=false -o "$1" -nologo -v q
  # The first screen rasterised now, for the window size the game opens at: its first frame needs no
  # picture code (about 6 MB; the game checks each picture against its SVG and draws the SVG when they differ).
  dotnet run --project tools/ReadyToDraw -c Release -v q -- "$1"
}

if [ "$rid" != osx-arm64 ]; then
  publish "$out"
  echo "published $rid to $out ($(du -sh "$out" | cut -f1))"
  exit 0
fi

# macOS: the program and everything beside it go in Contents/MacOS, where the game looks for its assets.
app="$out/Tidy Rooms.app"
publish "$app/Contents/MacOS"
mkdir -p "$app/Contents/Resources"
cp src/TidyRooms/icon/Icon.icns "$app/Contents/Resources/TidyRooms.icns"
cp LICENSE THIRD-PARTY-NOTICES.md "$out/"
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/TidyRooms/TidyRooms.csproj | head -1)
version=${version:-1.0.0}
cat >"$app/Contents/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Tidy Rooms</string>
  <key>CFBundleDisplayName</key><string>Tidy Rooms</string>
  <key>CFBundleIdentifier</key><string>com.Quorvane</string>
  <key>CFBundleExecutable</key><string>TidyRooms</string>
  <key>CFBundleIconFile</key><string>TidyRooms.icns</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.kids-games</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
PLIST
chmod +x "$app/Contents/MacOS/TidyRooms"
if command -v codesign >/dev/null 2>&1; then
  # Apple silicon runs only signed programs: an ad-hoc signature is enough on the machine that made it.
  codesign --force --deep --sign - "$app"
else
  echo "note: not signed here; on the Mac run: codesign --force --deep --sign - \"Tidy Rooms.app\""
fi
echo "published $rid to $app ($(du -sh "$app" | cut -f1))"
