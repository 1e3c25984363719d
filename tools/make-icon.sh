#!/usr/bin/env bash
# Turns src/TidyRooms/icon/Icon.svg into the files the builds use: Icon.ico (the Windows program's icon and
# the installer's), Icon.bmp (the window's icon, which MonoGame reads from the program), Icon.icns (the macOS
# bundle's: every size from 16 to 1024, at 1x and 2x), Icon.png, and sizes/N.png (the Linux menu's icon at
# the usual sizes). Needs rsvg-convert (librsvg2-bin) and ImageMagick. The results are kept in the repository.
set -euo pipefail
cd "$(dirname "$0")/../src/TidyRooms/icon"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
for size in 16 24 32 48 64 128 256 512 1024; do
  rsvg-convert -w "$size" -h "$size" Icon.svg -o "$tmp/$size.png"
done
cp "$tmp/256.png" Icon.png
mkdir -p sizes
for size in 16 24 32 48 64 128 256 512; do
  cp "$tmp/$size.png" "sizes/$size.png"
done
convert "$tmp/16.png" "$tmp/24.png" "$tmp/32.png" "$tmp/48.png" "$tmp/64.png" "$tmp/128.png" "$tmp/256.png" Icon.ico
# 32 bits with alpha, which SDL's BMP reader keeps.
convert "$tmp/64.png" Icon.bmp
# An icns file is "icns", its length, then entries of a type, a length and PNG data. The types: 16, 32, 64,
# 128, 256, 512 and 1024 px, then the Retina ones (16, 32, 128, 256 and 512 points drawn at twice the pixels).
entry() { printf '%s' "$1"; printf '%08x' $(( $(stat -c %s "$2") + 8 )) | xxd -r -p; cat "$2"; }
{
  entry icp4 "$tmp/16.png"; entry icp5 "$tmp/32.png"; entry icp6 "$tmp/64.png"
  entry ic07 "$tmp/128.png"; entry ic08 "$tmp/256.png"; entry ic09 "$tmp/512.png"; entry ic10 "$tmp/1024.png"
  entry ic11 "$tmp/32.png"; entry ic12 "$tmp/64.png"; entry ic13 "$tmp/256.png"; entry ic14 "$tmp/512.png"
} >"$tmp/body"
{ printf 'icns'; printf '%08x' $(( $(stat -c %s "$tmp/body") + 8 )) | xxd -r -p; cat "$tmp/body"; } >Icon.icns
ls -l Icon.* sizes
