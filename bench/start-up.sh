#!/bin/bash
# Process start to the level list drawn, warm: publishes the game as it ships (compiled ahead of time),
# then starts it RUNS times on one virtual display with one profile, each start hosting its own service
# on a port of its own (so that no other game's service stands in) and leaving once the level list is
# drawn. The first start creates the profile and the service's files and is not counted. Needs xvfb-run;
# prints the minimum, median and maximum in milliseconds. Extra arguments go to `dotnet publish`.
#
# BEFORE=REVISION also publishes that revision of the game (from a temporary work tree) and starts the two
# in turn, each with its own profile and port, so that both meet the same load on a shared machine.
set -euo pipefail
runs=${RUNS:-9}
port=${PORT:-5391}
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
cleanup() {
    if [ -d "$work/before-source" ]; then git -C "$root" worktree remove --force "$work/before-source"; fi
    rm -rf "$work"
}
trap cleanup EXIT
# Stopped early, it still removes the temporary work tree.
trap 'exit 1' INT TERM

# publish SOURCE NAME: the game of SOURCE, with its assets, as build NAME.
builds=()
publish() {
    dotnet publish -c Release -r linux-x64 "$1/src/Alibi.Desktop" -v q -o "$work/$2/bin" "${extra[@]}" > /dev/null
    ln -s "$1/assets" "$work/$2/assets"
    builds+=("$2")
}
extra=("$@")
if [ -n "${BEFORE:-}" ]; then
    git -C "$root" worktree add --detach -q "$work/before-source" "$BEFORE"
    publish "$work/before-source" before
fi
publish "$root" after

# A port nobody answers on yet, from $1 up: another program's service on it would keep the game from hosting.
free_port() {
    local p=$1
    while (exec 3<> "/dev/tcp/127.0.0.1/$p") 2> /dev/null; do p=$((p + 1)); done
    echo "$p"
}
port=$(free_port "$port")
port2=$(free_port $((port + 1)))

# One start of build $1, whose own service listens on the first port, or the second for $2 = 1 (a script: xvfb-run passes no shell functions on).
cat > "$work/start" << SCRIPT
#!/bin/bash
XDG_DATA_HOME="$work/\$1/data" ALIBI_ASSETS="$work/\$1/assets" \\
    "$work/\$1/bin/Alibi.Desktop" --time-start-up --host "127.0.0.1:\$([ "\$2" = 0 ] && echo $port || echo $port2)" 2> /dev/null |
    awk -v build="\$1" '/^Level list drawn/ { print build, \$4 }'
SCRIPT
chmod +x "$work/start"
list="${builds[*]}"
xvfb-run -a -s "-screen 0 1280x1024x24" bash -c "
    for i in \$(seq 0 $runs); do
        index=0
        for build in $list; do \"$work/start\" \$build \$index | sed \"s/^/\$i /\"; index=\$((index + 1)); done
    done" |
    awk '$1 > 0 { print $2, $3 }' | sort -k1,1 -k2,2n |
    awk '{ v[$1, ++n[$1]] = $2 }
         END {
             for (build in n) {
                 c = n[build]
                 printf "%s%slevel list drawn after %d / %d / %d ms (min / median / max of %d starts)\n",
                     (length(n) > 1 ? build : ""), (length(n) > 1 ? ": " : ""), v[build, 1], v[build, int((c + 1) / 2)], v[build, c], c
             }
         }'
