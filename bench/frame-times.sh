#!/usr/bin/env bash
# Frame times of the real window while the autopilot plays one whole level, uncapped (no vsync, no frame
# cap), so a frame's time is what it costs. Several runs, then the medians: the machine may be busy.
#
#   bench/frame-times.sh [LEVEL] [RUNS] [statrush options ...]     default: level 22 ("Grand finale"), 3 runs
#
# Runs on this display, or a virtual one (Xvfb) when there is none. Example: bench/frame-times.sh 12 5 --msaa
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
level="${1:-22}"
runs="${2:-3}"
shift $(( $# > 2 ? 2 : $# ))
dotnet build "$root/src/StatRush.Desktop" -c Release --nologo -v quiet >/dev/null
game="$root/src/StatRush.Desktop/bin/Release/net10.0/statrush"
results=$(mktemp)
trap 'rm -f "$results"' EXIT
for run in $(seq 1 "$runs"); do
    data=$(mktemp -d)
    out=$("$root/release/with-display.sh" "$game" --data-dir "$data" --seed 1 --level "$level" --autopilot --uncapped --frame-stats "$@" | grep -E "^(frames|after the first second|the level's end)")
    rm -rf "$data"
    line=$(echo "$out" | grep '^frames')
    echo "run $run: $line (load $(cut -d' ' -f1 /proc/loadavg))"
    # The worst frames after the first second, how much of the worst was the JIT compiling, and the level's end frame.
    echo "$out" | grep -E "^(after|the level's end)" | sed 's/^/    /' || true
    echo "$line" >> "$results"
done
# "frames N: work p50 A ms p99 B ms max C ms; frame p50 D ms p99 E ms"
awk '{ for (i = 1; i <= NF; i++) if ($i == "frame") { p50[NR] = $(i + 2); p99[NR] = $(i + 5) } }
     function median(a, n,   s, i, j, t) { for (i = 1; i <= n; i++) s[i] = a[i]
         for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (s[j] < s[i]) { t = s[i]; s[i] = s[j]; s[j] = t }
         return n % 2 ? s[(n + 1) / 2] : (s[n / 2] + s[n / 2 + 1]) / 2 }
     END { printf "level '"$level"', %d runs: median frame p50 %.2f ms, median frame p99 %.2f ms\n", NR, median(p50, NR), median(p99, NR) }' "$results"
