#!/bin/sh
# Puts Stat Rush in the applications menu of this user, pointing at the game in this folder.
# Run it again after moving the folder; to take it out of the menu, delete the two files it names.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/statrush.png" "$icons/statrush.png"
sed -e "s|^Exec=.*|Exec=\"$here/statrush\"|" -e "s|^Icon=.*|Icon=$icons/statrush.png|" "$here/statrush.desktop" > "$apps/statrush.desktop"
echo "Stat Rush added to the menu: $apps/statrush.desktop (icon $icons/statrush.png)."
