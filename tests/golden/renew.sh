#!/bin/sh
# Renews the golden traces after a change in play that is meant: plays every NAME.script.json here with
# `statrush simulate` (and the options in NAME.options, if there is one) and writes NAME.trace.jsonl.
#   tests/golden/renew.sh              all of them
#   tests/golden/renew.sh garage ads   only these
# Then read `git diff tests/golden` and commit the traces with the change that moved them.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)

dotnet build "$root/src/StatRush.Desktop" -c Debug -v quiet -nologo >/dev/null || {
    echo "renew.sh: the game does not build; run 'dotnet build src/StatRush.Desktop' to see why" >&2
    exit 1
}
statrush="$root/src/StatRush.Desktop/bin/Debug/net10.0/statrush.dll"

if [ "$#" -eq 0 ]; then
    set --
    for script in "$here"/*.script.json; do set -- "$@" "$(basename "$script" .script.json)"; done
fi

status=0
for name in "$@"; do
    script="$here/$name.script.json"
    if [ ! -f "$script" ]; then
        echo "renew.sh: there is no $script" >&2
        status=1
        continue
    fi
    options=""
    if [ -f "$here/$name.options" ]; then options=$(cat "$here/$name.options"); fi
    # Options are plain words (no spaces inside one), so the shell's splitting is what is wanted.
    # shellcheck disable=SC2086
    dotnet "$statrush" simulate --script "$script" --trace "$here/$name.trace.jsonl" --content "$root/content" $options
    unfound=$(grep -c '"found":false' "$here/$name.trace.jsonl" || true)
    echo "$name: $(tail -n 1 "$here/$name.trace.jsonl")"
    if [ "$unfound" -ne 0 ]; then
        # A press that finds nothing means the play moved under the script: what it was written to cover
        # is no longer reached. The trace says when the button shows now; move the press there.
        echo "renew.sh: $name: $unfound press(es) found no button:" >&2
        grep '"found":false' "$here/$name.trace.jsonl" >&2
        status=1
    fi
done
exit $status
