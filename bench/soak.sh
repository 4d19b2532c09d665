#!/usr/bin/env bash
# bench/soak.sh [MINUTES] [headless|window|both]
#
# The autopilot plays MINUTES of game time (default 60) headless and in a window (Xvfb when there
# is no display), writing the managed heap, the working set and the live objects at every level
# (--soak). Prints each run's summary: the rise after the first level, the heap's drift between
# the run's two halves, objects per kind of level, and the warnings the first level did not give.
set -euo pipefail
minutes=${1:-60}
which=${2:-both}
root=$(cd "$(dirname "$0")/.." && pwd)
out=$(mktemp -d -t sizeshift-soak-XXXXXX)
dotnet build -c Release "$root/src/Sizeshift" -nologo -v q >/dev/null
game="$root/src/Sizeshift/bin/Release/net10.0/sizeshift.dll"
seconds=$((minutes * 60))
echo "figures and logs in $out"

if [[ $which != window ]]; then
    dotnet "$game" --headless --autoplay --seed 1 --seconds "$seconds" --data-dir "$out/headless" --soak "$out/headless.csv" \
        2>"$out/headless.err" | grep '^Soak:' | sed 's/^/headless: /'
fi

if [[ $which != headless ]]; then
    run=(dotnet "$game" --autoplay --seed 1 --seconds "$seconds" --mute --data-dir "$out/window" --soak "$out/window.csv")
    if [[ -z ${DISPLAY:-} ]]; then
        # A private server that never resets between clients (see ENGINE-NOTES).
        run=(xvfb-run -a -s "-screen 0 1280x720x24 -noreset" "${run[@]}")
    fi
    "${run[@]}" 2>"$out/window.err" | grep '^Soak:' | sed 's/^/window: /'
fi
