#!/bin/sh
# Takes Hollowmere out of this user's applications menu (install.sh put it there). The game's
# folder, its save and its settings are left as they are.
set -eu
data=${XDG_DATA_HOME:-$HOME/.local/share}
id=com.vt.hollowmere
rm -f "$data/applications/$id.desktop" "$data/metainfo/$id.metainfo.xml" \
  "$data/icons/hicolor/256x256/apps/$id.png" "$data/icons/hicolor/512x512/apps/$id.png"
echo "Hollowmere is out of your applications menu."
