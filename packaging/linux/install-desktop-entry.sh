#!/usr/bin/env bash
# Adds the game beside this script to the desktop's application menu (for this user only):
# the entry in ~/.local/share/applications, the icon in the icon theme's folder.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
[ -x "$here/xiangqi" ] || { echo "no xiangqi executable beside this script in $here" >&2; exit 1; }
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/content/Icons/xiangqi.png" "$data/icons/hicolor/256x256/apps/xiangqi.png"
# The entry runs this folder's executable; a path with spaces is quoted as the format asks.
sed "s|^Exec=.*|Exec=\"$here/xiangqi\"|" "$here/xiangqi.desktop" > "$data/applications/xiangqi.desktop"
echo "added $data/applications/xiangqi.desktop (runs $here/xiangqi)"
