#!/usr/bin/env bash
# Makes the Linux archive, unpacks it in a fresh folder and starts the game from there as a
# player would: --version, the bot on level 1 headless, the menu in a window (where there is a
# display), and install.sh into a scratch applications folder. Exit 0 when all of that works.
set -euo pipefail
cd "$(dirname "$0")/.."
archive=$(scripts/make-linux-archive.sh)
version=$(dotnet msbuild src/Hollowmere.Desktop -nologo -getProperty:Version)
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
tar -C "$scratch" -xzf "$archive"
game="$scratch/hollowmere-$version"
for f in Hollowmere libraylib.so libSDL3.so fonts/DejaVuSans.ttf fonts/DejaVuSans-LICENSE.txt \
         com.vt.hollowmere.desktop com.vt.hollowmere.metainfo.xml icons/hollowmere-256.png icons/hollowmere-512.png install.sh; do
  [ -e "$game/$f" ] || { echo "archive check: $f is missing from $archive"; exit 1; }
done
said=$("$game/Hollowmere" --version)
[ "$said" = "$version" ] || { echo "archive check: --version said '$said', not '$version'"; exit 1; }
grep -q "release version=\"$version\"" "$game/com.vt.hollowmere.metainfo.xml" || { echo "archive check: the metainfo names another version"; exit 1; }
home="$scratch/home"
mkdir -p "$home"
(cd "$scratch" && HOME="$home" "$game/Hollowmere" --headless --autoplay 1) | tail -1
if [ -n "${DISPLAY:-}" ]; then
  HOME="$home" "$game/Hollowmere" --mute --skip-intro --screenshot "$scratch/menu.png" --after 2 > "$scratch/window.log" 2>&1 \
    || { cat "$scratch/window.log"; echo "archive check: the window did not start"; exit 1; }
  [ -s "$scratch/menu.png" ] || { echo "archive check: no picture from the window"; exit 1; }
  grep -q "UI font: $game/fonts/DejaVuSans.ttf" "$scratch/window.log" || { echo "archive check: the shipped font was not used"; exit 1; }
fi
# Nothing of the game is unpacked into the home folder.
[ ! -e "$home/.net" ] || { echo "archive check: the game unpacked files into $home/.net"; exit 1; }
XDG_DATA_HOME="$scratch/share" sh "$game/install.sh" > /dev/null
entry="$scratch/share/applications/com.vt.hollowmere.desktop"
grep -q "^Exec=\"$game/Hollowmere\"$" "$entry" || { echo "archive check: install.sh wrote $(grep ^Exec= "$entry")"; exit 1; }
if command -v desktop-file-validate > /dev/null; then desktop-file-validate "$entry"; fi
echo "archive check: $archive starts from its folder ($(du -sh "$game" | cut -f1) unpacked, $(du -h "$archive" | cut -f1) packed)"
