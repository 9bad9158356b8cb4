#!/usr/bin/env bash
# Tries the Linux archive as a player gets it: unpacked in a fresh folder, away from the source tree and
# with no .NET on the PATH, it reports the version the archive is named after, validates its content and
# opens its window (on a virtual screen when there is no display) with the class its desktop entry names,
# draws a few frames and quits cleanly with nothing wrong in its log. Needs xdotool.
#   release/check-linux-archive.sh ARCHIVE
set -euo pipefail
archive=$(cd "$(dirname "$1")" && pwd)/$(basename "$1")
here=$(cd "$(dirname "$0")" && pwd)
fresh=$(mktemp -d)
trap 'rm -rf "$fresh"' EXIT
tar -C "$fresh" -xf "$archive"
game=$(find "$fresh" -maxdepth 2 -name statrush -type f -perm -u+x | head -1)
[ -n "$game" ] || { echo "check-linux-archive: no executable statrush in $archive" >&2; exit 1; }
folder=$(dirname "$game")
for f in content/levels.json content/fonts/Lato-Black.ttf LICENSE.txt THIRD-PARTY-NOTICES.txt FONT-LICENSE.txt HOW-TO-PLAY.txt statrush.desktop statrush.png install-desktop-entry.sh; do
    [ -e "$folder/$f" ] || { echo "check-linux-archive: $f is missing from $archive" >&2; exit 1; }
done
cd "$fresh"
export PATH=/usr/bin:/bin DOTNET_ROOT=/nonexistent

version=$("$game" --version)
[ "$(basename "$folder")" = "statrush-$version-linux-x64" ] || { echo "check-linux-archive: the game says it is $version, the archive's folder is $(basename "$folder")" >&2; exit 1; }
wmclass=$(sed -n 's/^StartupWMClass=//p' "$folder/statrush.desktop")
"$game" check-content
# The window: it must show on the screen with the class its desktop entry names (or the dock shows a
# second, blank icon), draw its frames and exit cleanly; the log must hold no error (a missing font or a
# shader that did not compile says so there).
"$here/with-display.sh" bash -c '
    "$1" --data-dir "$2" --frames 120 & game=$!
    shown() { xdotool search --all --onlyvisible --pid "$game" "$@" >/dev/null 2>&1; }
    for _ in $(seq 1 300); do
        shown --class "^$3\$" && break
        if ! kill -0 "$game" 2>/dev/null; then
            wait "$game"; status=$?
            if [ "$status" = 0 ]; then echo "check-linux-archive: no window of class \"$3\" (StartupWMClass of statrush.desktop) showed" >&2
            else echo "check-linux-archive: the game exited ($status) before its window showed" >&2; fi
            exit 1
        fi
        sleep 0.1
    done
    shown --class "^$3\$" || { echo "check-linux-archive: no Stat Rush window of class \"$3\" (StartupWMClass of statrush.desktop) showed within 30 s" >&2; kill "$game"; exit 1; }
    wait "$game"' _ "$game" "$fresh/data" "$wmclass"
if grep -q '^error' "$fresh/data/statrush.log"; then
    echo "check-linux-archive: the game logged errors:" >&2
    grep '^error' "$fresh/data/statrush.log" >&2
    exit 1
fi
echo "check-linux-archive: $(basename "$archive") unpacked fresh: content valid, window opened and closed cleanly."
