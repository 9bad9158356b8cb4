#!/usr/bin/env bash
# Keeps every core of the machine busy, as other builds and tests do on a shared machine, to show that the
# tests hold under load. One busy loop per core (nproc, or WORKERS), at normal priority.
#
# usage: tests/load.sh SECONDS [-- COMMAND ARGS...]
#   tests/load.sh 900 -- dotnet test     the command runs under the load; the load stops when it ends
#                                        (or after SECONDS, whichever comes first) and the script exits
#                                        with the command's status
#   tests/load.sh 900 &                  the load alone, in the background: it stops after SECONDS or as
#                                        soon as the shell that started it exits
# The loops also stop by themselves when this script is gone, however it ended (even kill -9), and at
# the time limit.
set -euo pipefail

usage() { echo "usage: $0 SECONDS [-- COMMAND ARGS...]" >&2; exit 2; }
[[ $# -ge 1 && $1 =~ ^[0-9]+$ && $1 -gt 0 ]] || usage
limit=$1
shift
if [[ $# -gt 0 ]]; then
    [[ $1 == -- && $# -ge 2 ]] || usage
    shift
fi
workers=${WORKERS:-$(nproc)}
[[ $workers =~ ^[0-9]+$ && $workers -gt 0 ]] || { echo "$0: WORKERS must be a number above 0; got '$workers'" >&2; exit 2; }

boss=$$
caller=$PPID
end=$((EPOCHSECONDS + limit))

# A worker spins in short bursts and, between them, checks that it is still wanted.
spin() {
    while ((EPOCHSECONDS < end)) && kill -0 "$boss" 2>/dev/null; do
        for ((i = 0; i < 100000; i++)); do :; done
    done
}

pids=()
stop() {
    if ((${#pids[@]} > 0)); then
        kill "${pids[@]}" 2>/dev/null || true
        wait "${pids[@]}" 2>/dev/null || true
        pids=()
    fi
    echo "load.sh: stopped; load average $(cut -d' ' -f1-3 /proc/loadavg)" >&2
}
trap stop EXIT
trap 'exit 143' TERM INT HUP

for ((w = 0; w < workers; w++)); do
    spin &
    pids+=($!)
done
echo "load.sh: $workers busy loops for at most $limit s; load average $(cut -d' ' -f1-3 /proc/loadavg)" >&2

if [[ $# -gt 0 ]]; then
    status=0
    "$@" || status=$?
    exit "$status"
fi

# The load alone: until the time limit, or until the caller has gone.
while ((EPOCHSECONDS < end)) && kill -0 "$caller" 2>/dev/null; do
    sleep 1
done
