#!/bin/bash
# Process start to the level list drawn, warm: publishes the game as it ships (compiled ahead of time),
# then starts it RUNS times on one virtual display with one profile, each start hosting its own service
# on a port of its own (so that no other game's service stands in) and leaving once the level list is
# drawn. The first start creates the profile and the service's files and is not counted. Needs xvfb-run;
# prints the minimum, median and maximum in milliseconds. Extra arguments go to `dotnet publish`.
set -euo pipefail
runs=${RUNS:-9}
port=${PORT:-5391}
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet publish -c Release -r linux-x64 "$root/src/Alibi.Desktop" -v q -o "$work/bin" "$@" > /dev/null
XDG_DATA_HOME="$work/data" ALIBI_ASSETS="$root/assets" xvfb-run -a -s "-screen 0 1280x1024x24" \
    sh -c "for i in \$(seq 0 $runs); do '$work/bin/Alibi.Desktop' --time-start-up --host 127.0.0.1:$port 2>/dev/null; done" |
    awk '/^Level list drawn/ { if (seen++) print $4 }' | sort -n |
    awk '{ v[NR] = $1 } END { printf "level list drawn after %d / %d / %d ms (min / median / max of %d starts)\n", v[1], v[int((NR + 1) / 2)], v[NR], NR }'
