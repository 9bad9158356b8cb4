#!/usr/bin/env bash
# Runs a command with an X display: the session's own (DISPLAY), else an Xvfb started for it and stopped after.
#   release/with-display.sh COMMAND [ARG ...]
set -euo pipefail
if [ -n "${DISPLAY:-}" ]; then exec "$@"; fi
command -v Xvfb >/dev/null || { echo "with-display: no DISPLAY and no Xvfb to make one (apt-get install xvfb)." >&2; exit 1; }
answers() {
    if command -v xdotool >/dev/null; then DISPLAY="$1" xdotool getdisplaygeometry >/dev/null 2>&1
    else [ -e "/tmp/.X11-unix/X${1#:}" ] && sleep 0.5; fi
}
# A free number, and another if a parallel run takes it first; an Xvfb killed hard leaves a lock whose process is gone.
for n in $(seq 20 89); do
    lock="/tmp/.X$n-lock"
    if [ -e "$lock" ] && kill -0 "$(tr -d ' ' < "$lock")" 2>/dev/null; then continue; fi
    Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb=$!
    # Up when a client gets in (the socket shows a moment before); gone at once when the number was taken meanwhile.
    for _ in $(seq 1 200); do
        kill -0 "$xvfb" 2>/dev/null || break
        if answers ":$n"; then
            trap 'kill "$xvfb" 2>/dev/null || true' EXIT
            DISPLAY=":$n" "$@"
            exit $?
        fi
        sleep 0.05
    done
    kill "$xvfb" 2>/dev/null || true
done
echo "with-display: no free X display number between :20 and :89." >&2
exit 1
