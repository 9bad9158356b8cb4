#!/usr/bin/env bash
# Checks what a release archive holds, for any platform (the ones this machine cannot run too):
# the game's licence and the notices of what it bundles, the font's licence, HOW-TO-PLAY, content/,
# a name that carries the version; on Windows an executable that opens no console (the GUI subsystem);
# on macOS an app bundle with its Info.plist, executable and icon. Needs unzip for the .zip archives.
#   release/check-archive-layout.sh ARCHIVE ...
set -euo pipefail
fail() { echo "check-archive-layout: $archive: $*" >&2; exit 1; }

# A little-endian number of $3 bytes at offset $2 of file $1.
le() { od -An -t "u$3" -j "$2" -N "$3" --endian=little "$1" | tr -d ' '; }

for archive in "$@"; do
    [ -f "$archive" ] || { echo "check-archive-layout: no archive at $archive" >&2; exit 1; }
    base=$(basename "$archive")
    [[ "$base" =~ ^statrush-([0-9]+\.[0-9]+\.[0-9]+[^-]*)-(linux-x64|win-x64|osx-arm64)\.(tar\.xz|tar\.gz|zip)$ ]] ||
        fail "the name is not statrush-VERSION-RID (.tar.xz, .tar.gz or .zip)"
    version=${BASH_REMATCH[1]} rid=${BASH_REMATCH[2]}
    fresh=$(mktemp -d)
    trap 'rm -rf "$fresh"' EXIT
    case "$archive" in *.zip) unzip -q "$archive" -d "$fresh" ;; *) tar -C "$fresh" -xf "$archive" ;; esac
    top="$fresh/statrush-$version-$rid"
    [ -d "$top" ] || fail "everything should sit in one folder, statrush-$version-$rid/"
    game="$top"
    [ "$rid" = osx-arm64 ] && game="$top/Stat Rush.app/Contents/MacOS"
    for f in "$top/LICENSE.txt" "$top/THIRD-PARTY-NOTICES.txt" "$top/FONT-LICENSE.txt" "$top/HOW-TO-PLAY.txt" "$game/content/levels.json" "$game/content/fonts/Lato-Black.ttf"; do
        [ -s "$f" ] || fail "${f#"$fresh"/} is missing or empty"
    done
    grep -q 'MIT License' "$top/LICENSE.txt" || fail "LICENSE.txt is not the game's MIT licence"
    for lib in '.NET runtime' 'Raylib-cs' 'raylib' 'Jitter2' 'Microsoft.Data.Sqlite' 'SQLitePCLRaw' 'SQLite' 'System.CommandLine' 'Lato'; do
        grep -qF "$lib" "$top/THIRD-PARTY-NOTICES.txt" || fail "THIRD-PARTY-NOTICES.txt says nothing of $lib"
    done
    case "$rid" in
        win-*)
            exe="$top/statrush.exe"
            [ -f "$exe" ] || fail "no statrush.exe"
            [ "$(head -c 2 "$exe")" = MZ ] || fail "statrush.exe is not a Windows executable"
            pe=$(le "$exe" 60 4)
            [ "$(head -c $((pe + 4)) "$exe" | tail -c 4 | od -An -c | tr -d ' ')" = 'PE\0\0' ] || fail "statrush.exe has no PE header"
            # The optional header follows the 4-byte signature and the 20-byte file header; Subsystem is at 68 in it.
            subsystem=$(le "$exe" $((pe + 24 + 68)) 2)
            [ "$subsystem" = 2 ] || fail "statrush.exe has subsystem $subsystem; 2 (GUI) opens no console window beside the game" ;;
        osx-*)
            contents="$top/Stat Rush.app/Contents"
            plist="$contents/Info.plist"
            [ -f "$plist" ] || fail "no Stat Rush.app/Contents/Info.plist"
            key() { grep -A1 "<key>$1</key>" "$plist" | sed -n 's:.*<string>\(.*\)</string>.*:\1:p'; }
            [ "$(key CFBundleExecutable)" = statrush ] || fail "Info.plist's CFBundleExecutable is not statrush"
            [ "$(key CFBundlePackageType)" = APPL ] || fail "Info.plist's CFBundlePackageType is not APPL"
            [ "$(key CFBundleShortVersionString)" = "${version%%+*}" ] || fail "Info.plist's version is not ${version%%+*}"
            [ -x "$contents/MacOS/statrush" ] || fail "Contents/MacOS/statrush is missing or not executable"
            icon="$contents/Resources/$(key CFBundleIconFile)"
            [ -f "$icon" ] || fail "no icon at ${icon#"$fresh"/} (CFBundleIconFile)"
            [ "$(head -c 4 "$icon")" = icns ] || fail "the icon is not an .icns file"
            declared=$(od -An -t u4 -j 4 -N 4 --endian=big "$icon" | tr -d ' ')
            [ "$declared" = "$(stat -c %s "$icon")" ] || fail "the icon's header says $declared bytes, the file has $(stat -c %s "$icon")"
            for type in icp4 icp5 ic07 ic08 ic09; do grep -q "$type" "$icon" || fail "the icon has no $type image"; done
            [ -z "$(find "$top" -maxdepth 1 -name statrush -type f)" ] || fail "a bare executable sits beside the bundle" ;;
        linux-*)
            [ -x "$top/statrush" ] || fail "statrush is missing or not executable"
            grep -q '^StartupWMClass=Stat Rush$' "$top/statrush.desktop" || fail "statrush.desktop names no StartupWMClass=Stat Rush" ;;
    esac
    rm -rf "$fresh"
    trap - EXIT
    echo "check-archive-layout: $base: version $version, licence, notices and layout in order."
done
