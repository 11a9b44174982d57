#!/bin/sh
# Puts Hollowmere in this user's applications menu, with its icon; the game stays in this folder
# (move the folder and run this again). uninstall.sh takes the entry out again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
id=com.vt.hollowmere
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps" "$data/icons/hicolor/512x512/apps" "$data/metainfo"
cp "$here/icons/hollowmere-256.png" "$data/icons/hicolor/256x256/apps/$id.png"
cp "$here/icons/hollowmere-512.png" "$data/icons/hicolor/512x512/apps/$id.png"
cp "$here/$id.metainfo.xml" "$data/metainfo/$id.metainfo.xml"
# The program's full path, quoted as a desktop entry's Exec wants it.
exe=$(printf '%s' "$here/Hollowmere" | sed -e 's/[\\"`$]/\\\\&/g')
awk -v exec="Exec=\"$exe\"" '/^Exec=/ { print exec; next } { print }' "$here/$id.desktop" > "$data/applications/$id.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "Hollowmere is in your applications menu ($data/applications/$id.desktop)."
