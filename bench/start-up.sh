#!/usr/bin/env bash
# Window start-up of the framework-dependent build (what `dotnet run` and the tests start): the time from
# the launch to the first frame on screen, the game (`--frames 1`, a fresh data folder each run, so the
# store is made) against an empty raylib window with the same flags, in interleaved pairs on one virtual
# screen; prints each pair, the medians and their ratio. Given a second build (another tree's statrush.dll,
# "before" a change), each round also starts that build's game right after, so the two compare at the same load.
#
#   bench/start-up.sh [RUNS] [STATRUSH_DLL] [OTHER_DLL]      default: 9 pairs, the Debug build's statrush.dll
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
runs="${1:-9}"
dll="${2:-$root/src/StatRush.Desktop/bin/Debug/net10.0/statrush.dll}"
other="${3:-}"
[ -f "$dll" ] || dotnet build "$root/src/StatRush.Desktop" --nologo -v quiet >/dev/null
[ -z "$other" ] || [ -f "$other" ] || { echo "no such build: $other" >&2; exit 2; }
work=$(mktemp -d)
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp -noreset 3>"$work/display" 2>/dev/null &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$work"' EXIT
for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
export DISPLAY=":$(cat "$work/display")"
# One run: milliseconds from the launch to the first frame on screen, as the process reports it.
first_frame() {
    local start line build="$1"
    shift
    start=$(date +%s%3N)
    line=$(dotnet "$build" "$@" --frame-stats 2>/dev/null | grep '^first frame on screen') || { echo "no first frame reported by: statrush $*" >&2; exit 1; }
    echo "$line" | sed -E 's/.*unix ms ([0-9]+).*/\1/' | awk -v s="$start" '{ printf "%.3f", ($1 - s) / 1000 }'
}
# Once each first: the disk cache and the shader cache are then warm for every timed run.
dotnet "$dll" --empty-window --frames 1 >/dev/null 2>&1
dotnet "$dll" --frames 1 --data-dir "$work/warm" >/dev/null 2>&1
[ -z "$other" ] || dotnet "$other" --frames 1 --data-dir "$work/warm-other" >/dev/null 2>&1
: >"$work/pairs"
: >"$work/others"
# The other build's game, when given; in every second round before this build's, so neither always goes first.
other_game() {
    rm -rf "$work/data"
    local game
    game=$(first_frame "$other" --frames 1 --data-dir "$work/data")
    printf 'pair %d, the other build: game %.3f s, %.2fx\n' "$run" "$game" "$(echo "$game / $empty" | bc -l)"
    echo "$empty $game" >>"$work/others"
}
for run in $(seq 1 "$runs"); do
    empty=$(first_frame "$dll" --empty-window --frames 1)
    [ -z "$other" ] || [ $((run % 2)) -eq 1 ] || other_game
    rm -rf "$work/data"
    game=$(first_frame "$dll" --frames 1 --data-dir "$work/data")
    printf 'pair %d: empty %.3f s, game %.3f s, %.2fx (load %s)\n' "$run" "$empty" "$game" "$(echo "$game / $empty" | bc -l)" "$(cut -d' ' -f1 /proc/loadavg)"
    echo "$empty $game" >>"$work/pairs"
    [ -z "$other" ] || [ $((run % 2)) -eq 0 ] || other_game
done
summary='function median(a, n,   s, i, j, t) { for (i = 1; i <= n; i++) s[i] = a[i]
         for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (s[j] < s[i]) { t = s[i]; s[i] = s[j]; s[j] = t }
         return n % 2 ? s[(n + 1) / 2] : (s[n / 2] + s[n / 2 + 1]) / 2 }
     { e[NR] = $1; g[NR] = $2; r[NR] = $2 / $1 }
     END { printf "%s%d pairs: empty window median %.3f s, game median %.3f s: %.2fx (median of the pairs'"'"' ratios %.2fx)\n", label, NR, median(e, NR), median(g, NR), median(g, NR) / median(e, NR), median(r, NR) }'
awk "$summary" label="" "$work/pairs"
[ -z "$other" ] || awk "$summary" label="the other build: " "$work/others"
