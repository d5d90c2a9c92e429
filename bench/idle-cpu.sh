#!/bin/bash
# CPU of the whole game process, its local service included, while it shows a still level list:
# builds the game, starts it on a virtual display with a fresh profile, waits for the start-up to settle,
# then reads the process's CPU time over a span. Needs xvfb-run; prints percent of one core.
set -euo pipefail
settle=${SETTLE:-20}
span=${SPAN:-30}
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build -c Release "$root/src/Alibi.Desktop" -v q -o "$work/bin" > /dev/null
XDG_DATA_HOME="$work/data" ALIBI_ASSETS="$root/assets" \
    xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$work/bin/Alibi.Desktop.dll" "$@" > "$work/game.log" 2>&1 &
runner=$!
sleep "$settle"
pid=$(pgrep -f "^dotnet $work/bin/Alibi.Desktop.dll" | head -1)
ticks() { awk '{ print $14 + $15 }' "/proc/$pid/stat"; }
before=$(ticks); start=$(date +%s.%N)
sleep "$span"
after=$(ticks); end=$(date +%s.%N)
kill "$pid"; wait "$runner" || true
awk -v t="$((after - before))" -v hz="$(getconf CLK_TCK)" -v s="$start" -v e="$end" \
    'BEGIN { printf "%.1f %% of one core over %.0f s\n", 100 * t / hz / (e - s), e - s }'
