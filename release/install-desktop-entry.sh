#!/bin/sh
# Puts Stat Rush in the applications menu of this user, pointing at the game in this folder.
# Run it again after moving the folder; "./install-desktop-entry.sh --remove" takes it out of the menu.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
case "${1:-}" in
    --remove)
        rm -f "$apps/statrush.desktop" "$icons/statrush.png"
        echo "Stat Rush taken out of the menu (removed $apps/statrush.desktop and $icons/statrush.png)."
        exit 0 ;;
    '') ;;
    *) echo "install-desktop-entry: unknown argument '$1' (expected nothing, or --remove)" >&2; exit 2 ;;
esac
mkdir -p "$apps" "$icons"
cp "$here/statrush.png" "$icons/statrush.png"
sed -e "s|^Exec=.*|Exec=\"$here/statrush\"|" -e "s|^Icon=.*|Icon=$icons/statrush.png|" "$here/statrush.desktop" > "$apps/statrush.desktop"
echo "Stat Rush added to the menu: $apps/statrush.desktop (icon $icons/statrush.png)."
