#!/usr/bin/env bash
# Whole-process speed of `statrush check-content --autopilot`: runs it N times and prints the median wall
# time, the game seconds it played (summed from its table) and game seconds per wall second.
# usage: bench/whole-process.sh [STATRUSH] [RUNS]   (default: the Release build, 7 runs)
set -euo pipefail
cd "$(dirname "$0")/.."
exe=${1:-src/StatRush.Desktop/bin/Release/net10.0/statrush}
runs=${2:-7}
[ -x "$exe" ] || dotnet build -c Release src/StatRush.Desktop >/dev/null
out=$(mktemp)
trap 'rm -f "$out"' EXIT
walls=()
for _ in $(seq "$runs"); do
    /usr/bin/time -f "%e %U %S %M" -o "$out.time" "$exe" check-content --autopilot >"$out" || true
    walls+=("$(cat "$out.time")")
done
rm -f "$out.time"
game=$(grep -oE '[0-9]+\.[0-9] s\b' "$out" | awk '{ s += $1 } END { printf "%.1f", s }')
printf '%s\n' "${walls[@]}" | sort -n | awk -v game="$game" -v exe="$exe" '
    { wall[NR] = $1; user[NR] = $2 + $3; mem[NR] = $4 }
    END {
        m = int((NR + 1) / 2)
        printf "%s: median %.2f s wall (%.2f s cpu, %d MB) over %d runs; %s game seconds; %.0f game seconds per wall second\n",
            exe, wall[m], user[m], mem[m] / 1024, NR, game, game / wall[m]
    }'
