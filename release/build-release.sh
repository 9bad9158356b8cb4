#!/usr/bin/env bash
# Builds the downloadable game: one archive per platform, each with the self-contained executable (no
# .NET install needed), content/, the game's licence, the notices of what it bundles, the font's licence
# and HOW-TO-PLAY.txt; the Linux one also has the icon, a desktop entry and its installer; the macOS one
# holds the game as "Stat Rush.app", with its icon.
#
#   release/build-release.sh [--out DIR] [RID ...]
#
# RIDs: linux-x64 (statrush-VERSION-linux-x64.tar.xz), win-x64 and osx-arm64 (.zip); all three by
# default. VERSION is what the built game's --version prints (Directory.Build.props, with the commit).
# Archives go to dist/ unless --out says otherwise. How the executables are trimmed
# lives in src/StatRush.Desktop/Properties/PublishProfiles/Release.pubxml.
# The icon is drawn by the game with OpenGL, so this needs a display, or Xvfb to make one.
# release/check-linux-archive.sh then tries the Linux archive as a player would get it, and
# release/check-archive-layout.sh checks any archive's files (the Windows subsystem, the macOS bundle).
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/dist"
rids=()
while [ $# -gt 0 ]; do
    case "$1" in
        --out) out=$(mkdir -p "$2" && cd "$2" && pwd); shift 2 ;;
        linux-x64|win-x64|osx-arm64) rids+=("$1"); shift ;;
        -h|--help) sed -n '2,12p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) echo "build-release: unknown argument '$1' (expected --out DIR or linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;;
    esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

size() { du -sk "$1" | cut -f1 | awk '{ printf "%.1f MB", $1 / 1024 }'; }

# The version the game itself reports, so the archive's name and --version cannot differ.
dotnet build "$root/src/StatRush.Desktop" -c Release --nologo -v quiet >/dev/null
built="$root/src/StatRush.Desktop/bin/Release/net10.0/statrush.dll"
version=$(dotnet "$built" --version)
case "$version" in ''|*[!A-Za-z0-9.+-]*) echo "build-release: the game reports an unusable version '$version'" >&2; exit 1 ;; esac

# The icon, drawn by the game's own picture code (OpenGL: on this display or a virtual one): a PNG for
# Linux, an .icns of every size for macOS.
draw_icon() {
    [ -f "$work/$1" ] || "$root/release/with-display.sh" dotnet "$built" --write-icon "$work/$1" >/dev/null
}

# The runtime's and the packages' own licence texts, as their packages ship them, after ours.
packages="${NUGET_PACKAGES:-$HOME/.nuget/packages}"
newest() { find "$1" -mindepth 1 -maxdepth 1 -type d 2>/dev/null | sort -V | tail -1; }
write_notices() {
    local rid=$1 to=$2 runtime jitter
    runtime=$(newest "$packages/microsoft.netcore.app.runtime.$rid")
    [ -n "$runtime" ] || runtime=$(dirname "$(command -v dotnet)")
    jitter=$(newest "$packages/jitter2")
    cp "$root/release/THIRD-PARTY-NOTICES.txt" "$to"
    for part in "Jitter2:$jitter/LICENSE" "Jitter2's own notices:$jitter/THIRD-PARTY-NOTICES.txt" \
                ".NET runtime:$(ls "$runtime"/LICENSE* | head -1)" ".NET runtime's own notices:$(ls "$runtime"/THIRD-PARTY-NOTICES* "$runtime"/ThirdPartyNotices* 2>/dev/null | head -1)"; do
        local title=${part%%:*} file=${part#*:}
        [ -f "$file" ] || { echo "build-release: no licence text for $title ($file)" >&2; exit 1; }
        printf '\n\n%s\n%s\n\n' "$title" "$(printf '%s' "$title" | tr -c '\n' '-')" >> "$to"
        tr -d '\r' < "$file" >> "$to"
    done
}

for rid in "${rids[@]}"; do
    pub="$work/publish-$rid"
    echo "build-release: $rid: publishing"
    dotnet publish "$root/src/StatRush.Desktop" -r "$rid" -p:PublishProfile=Release -o "$pub" --nologo -v quiet >/dev/null
    name="statrush-$version-$rid"
    stage="$work/stage/$name"
    mkdir -p "$stage"
    # The executable, its native libraries and content/; the referenced projects' symbols stay out. On
    # macOS they go inside the bundle, where the game finds content/ beside its executable as elsewhere.
    game="$stage"
    case "$rid" in osx-*) game="$stage/Stat Rush.app/Contents/MacOS"; mkdir -p "$game" ;; esac
    (cd "$pub" && find . -maxdepth 1 -mindepth 1 ! -name '*.pdb' -exec cp -R {} "$game/" \;)
    cp "$root/LICENSE" "$stage/LICENSE.txt"
    write_notices "$rid" "$stage/THIRD-PARTY-NOTICES.txt"
    cp "$root/content/fonts/OFL.txt" "$stage/FONT-LICENSE.txt"
    cp "$root/release/HOW-TO-PLAY.txt" "$stage/"
    case "$rid" in
        osx-*)
            draw_icon statrush.icns
            mkdir -p "$stage/Stat Rush.app/Contents/Resources"
            cp "$work/statrush.icns" "$stage/Stat Rush.app/Contents/Resources/"
            sed "s|@VERSION@|${version%%+*}|g" "$root/release/Info.plist" > "$stage/Stat Rush.app/Contents/Info.plist" ;;
    esac
    case "$rid" in
        linux-*)
            draw_icon statrush.png
            cp "$work/statrush.png" "$root/release/statrush.desktop" "$stage/"
            install -m 755 "$root/release/install-desktop-entry.sh" "$stage/"
            if command -v xz >/dev/null; then
                archive="$out/$name.tar.xz"
                tar -C "$work/stage" -cf - "$name" | xz -9 -q -T0 > "$archive"
            else
                archive="$out/$name.tar.gz"
                tar -C "$work/stage" -czf "$archive" "$name"
            fi ;;
        *)
            archive="$out/$name.zip"
            rm -f "$archive"
            (cd "$work/stage" && if command -v zip >/dev/null; then zip -q -9 -r "$archive" "$name"; else python3 -m zipfile -c "$archive" "$name"; fi) ;;
    esac
    exe="$game/statrush"; [ -f "$exe.exe" ] && exe="$exe.exe"
    echo "build-release: $rid: executable $(size "$exe"), folder $(size "$stage"), archive $(size "$archive") -> $archive"
    # What this machine cannot run is checked by its files: the Windows subsystem, the macOS bundle.
    "$root/release/check-archive-layout.sh" "$archive"
done
