#!/usr/bin/env bash
# Builds the downloadable game: one archive per platform, each with the self-contained executable (no
# .NET install needed), content/, the font's licence and HOW-TO-PLAY.txt; the Linux one also has the
# icon, a desktop entry and its installer.
#
#   release/build-release.sh [--out DIR] [RID ...]
#
# RIDs: linux-x64 (statrush-VERSION-linux-x64.tar.xz), win-x64 and osx-arm64 (.zip); all three by
# default. Archives go to dist/ unless --out says otherwise. How the executables are trimmed
# lives in src/StatRush.Desktop/Properties/PublishProfiles/Release.pubxml.
# The icon is drawn by the game with OpenGL, so this needs a display, or Xvfb to make one.
# release/check-linux-archive.sh then tries the Linux archive as a player would get it.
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
version=$(git -C "$root" describe --tags --always --dirty 2>/dev/null || date -u +%Y%m%d)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

size() { du -sk "$1" | cut -f1 | awk '{ printf "%.1f MB", $1 / 1024 }'; }

# The icon, drawn once by the game's own picture code (OpenGL: on this display or a virtual one).
draw_icon() {
    dotnet build "$root/src/StatRush.Desktop" -c Release --nologo -v quiet >/dev/null
    "$root/release/with-display.sh" dotnet "$root/src/StatRush.Desktop/bin/Release/net10.0/statrush.dll" --write-icon "$work/statrush.png" >/dev/null
}

for rid in "${rids[@]}"; do
    pub="$work/publish-$rid"
    echo "build-release: $rid: publishing"
    dotnet publish "$root/src/StatRush.Desktop" -r "$rid" -p:PublishProfile=Release -o "$pub" --nologo -v quiet >/dev/null
    name="statrush-$version-$rid"
    stage="$work/stage/$name"
    mkdir -p "$stage"
    # The executable, its native libraries and content/; the referenced projects' symbols stay out.
    (cd "$pub" && find . -maxdepth 1 -mindepth 1 ! -name '*.pdb' -exec cp -R {} "$stage/" \;)
    cp "$root/content/fonts/OFL.txt" "$stage/FONT-LICENSE.txt"
    cp "$root/release/HOW-TO-PLAY.txt" "$stage/"
    case "$rid" in
        linux-*)
            [ -f "$work/statrush.png" ] || draw_icon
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
    exe="$stage/statrush"; [ -f "$exe.exe" ] && exe="$exe.exe"
    echo "build-release: $rid: executable $(size "$exe"), folder $(size "$stage"), archive $(size "$archive") -> $archive"
done
