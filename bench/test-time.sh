#!/usr/bin/env bash
# Wall time of the whole test suite as a developer runs it: `dotnet test` (its own up-to-date build check
# included) after one build, N times, each run's seconds and the slowest test project, then the median.
# usage: bench/test-time.sh [RUNS]   (default 5)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
dotnet build >/dev/null
log=$(mktemp)
trap 'rm -f "$log" "$log.time"' EXIT
walls=()
for run in $(seq "$runs"); do
    status=0
    /usr/bin/time -f "%e" -o "$log.time" dotnet test >"$log" 2>&1 || status=$?
    # time puts "Command exited with non-zero status N" before the figure when the run failed
    wall=$(tail -1 "$log.time")
    slowest=$(grep -E '(Passed|Failed)! ' "$log" | sed -E 's/.*Duration: ([0-9]+ m )?([0-9]+) s - ([^ ]+).*/\2 \3/' | sort -n | tail -1)
    echo "run $run: ${wall} s (exit $status; slowest project: ${slowest}; load $(cut -d' ' -f1 /proc/loadavg))"
    walls+=("$wall")
done
printf '%s\n' "${walls[@]}" | sort -n | awk '{ w[NR] = $1 } END { printf "dotnet test: median %.2f s over %d runs\n", w[int((NR + 1) / 2)], NR }'
