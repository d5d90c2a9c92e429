#!/bin/bash
# The database service beside the floor hub (SignalR that only broadcasts) on one fixed workload: ROOMS rooms of
# PLAYERS players, one connection each, every player writing one small leaf of its own at a rate, every other
# player of the room a receiver, latency from the write's due time to each receipt. Each row runs RUNS times,
# the rows interleaved (service, floor, service, floor, ...), each run against freshly started targets and played
# by LOADERS load processes whose figures are merged; a row prints the worst of its runs for each figure.
#   ROWS="service-1@1 floor-1@1 service-2@1 floor-2@1 service-1@5 floor-1@5" RUNS=3 ./bench/db-load.sh
# service-1: one node on SQLite; service-2: two nodes over a Redis of its own; floor-1, floor-2 likewise; @N is the
# rate in writes per second per player. Needs redis-server for the two-node rows.
set -euo pipefail
rows=${ROWS:-"service-1@1 floor-1@1 service-2@1 floor-2@1 service-1@5 floor-1@5"}
runs=${RUNS:-3}
rooms=${ROOMS:-1000}
players=${PLAYERS:-5}
loaders=${LOADERS:-4}
seconds=${SECONDS_MEASURED:-40}
warmup=${WARMUP:-15}
drain=${DRAIN:-5}
in_flight=${IN_FLIGHT:-4}
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
targets=()
stop_targets() {
    for pid in "${targets[@]}"; do kill "$pid" 2> /dev/null || true; done
    for pid in "${targets[@]}"; do wait "$pid" 2> /dev/null || true; done
    targets=()
}
trap 'stop_targets; [ -n "${KEEP:-}" ] && echo "kept $work" >&2 || rm -rf "$work"' EXIT

for project in src/Alibi.Server bench/Alibi.FloorHub bench/Alibi.LoadGen; do
    dotnet build -c Release "$root/$project" -v q -o "$work/$(basename "$project")" > "$work/build.log" || { cat "$work/build.log"; exit 1; }
done
export ALIBI_ASSETS="$root/assets"
# 5,000 players sign in from this one address within seconds; the service's limit per address is far lower.
export ALIBI_Alibi__SignInsPerMinute=1000000
ALIBI_Alibi__SigningKey=$(head -c 32 /dev/urandom | base64)
export ALIBI_Alibi__SigningKey

listening() { (exec 3<> "/dev/tcp/127.0.0.1/$1") 2> /dev/null; }
# Below the system's range of ephemeral ports, which outgoing connections take without listening.
free_port() {
    local port
    while port=$((20000 + RANDOM % 12000)); listening "$port"; do :; done
    echo "$port"
}
# Waits until the process $2 listens on port $1, showing its log $3 if it ends first.
wait_listening() {
    for _ in $(seq 600); do
        listening "$1" && return 0
        kill -0 "$2" 2> /dev/null || { echo "it did not start:" >&2; tail -n 5 "$3" >&2; exit 1; }
        sleep 0.1
    done
    echo "nothing listens on port $1" >&2
    exit 1
}

# Starts a row's target; sets urls and pids (the processes whose CPU time counts: the nodes and their Redis).
start_target() {
    local kind=$1 nodes=$2 run=$3 redis="" args=() port
    urls="" pids=()
    if [ "$nodes" -gt 1 ]; then
        port=$(free_port)
        redis-server --port "$port" --bind 127.0.0.1 --save "" --appendonly no > "$work/redis.log" 2>&1 &
        targets+=($!) pids+=($!)
        wait_listening "$port" $! "$work/redis.log"
        redis=127.0.0.1:$port
    fi
    for node in $(seq "$nodes"); do
        port=$(free_port)
        if [ "$kind" = service ]; then
            args=(--listen "127.0.0.1:$port" --data "$work/data-$run")
            [ -n "$redis" ] && args+=(--store redis --redis "$redis")
            dotnet "$work/Alibi.Server/Alibi.Server.dll" "${args[@]}" > "$work/node-$node.log" 2>&1 &
        else
            args=(--listen "127.0.0.1:$port")
            [ -n "$redis" ] && args+=(--redis "$redis")
            dotnet "$work/Alibi.FloorHub/Alibi.FloorHub.dll" "${args[@]}" > "$work/node-$node.log" 2>&1 &
        fi
        targets+=($!) pids+=($!)
        wait_listening "$port" $! "$work/node-$node.log"
        urls+="${urls:+,}http://127.0.0.1:$port"
    done
}

measure() {
    local row=$1 run=$2 kind=${1%%-*} nodes=${1#*-} rate target files=()
    nodes=${nodes%@*} rate=${1#*@}
    start_target "$kind" "$nodes" "$run"
    for i in $(seq "$loaders"); do
        files+=("$work/$row-$run-$i.hgrm")
        dotnet "$work/Alibi.LoadGen/Alibi.LoadGen.dll" --target "$kind" --url "$urls" --rooms $((rooms / loaders)) --players "$players" \
            --rate "$rate" --seconds "$seconds" --warmup "$warmup" --drain "$drain" --in-flight "$in_flight" \
            "${pids[@]/#/--service-pid=}" --histogram "${files[-1]}" --sync-dir "$work/sync-$row-$run" --sync-count "$loaders" \
            > "$work/load-$i.log" 2>&1 &
        target+=($!)
    done
    for pid in "${target[@]}"; do wait "$pid" || { echo "a load process failed:" >&2; cat "$work"/load-*.log >&2; exit 1; }; done
    stop_targets
    local merged
    merged=$(dotnet "$work/Alibi.LoadGen/Alibi.LoadGen.dll" merge "${files[@]}")
    echo "$row $merged" | tee -a "$work/results" >&2
}

for run in $(seq "$runs"); do
    for row in $rows; do measure "$row" "$run"; done
done

echo "| target | nodes | writes/s/player | p50 | p99 | receipts delivered | undelivered | target CPU per delivery |"
echo "|---|---|---|---|---|---|---|---|"
for row in $rows; do
    grep "^$row " "$work/results" | awk -v row="$row" '
        function value(name,   i, pair) { for (i = 2; i <= NF; i++) { split($i, pair, "="); if (pair[1] == name) return pair[2] } }
        { p50 = value("p50_ms"); p99 = value("p99_ms"); u = value("undelivered"); c = value("cpu_us_per_delivery")
          if (NR == 1 || p50 > w50) w50 = p50; if (NR == 1 || p99 > w99) w99 = p99; if (NR == 1 || u > wu) wu = u
          if (NR == 1 || c > wc) wc = c; d = value("delivered"); if (NR == 1 || d < wd) wd = d }
        END { split(row, parts, "[-@]")
              nodes = parts[2] > 1 ? parts[2] " over Redis" : parts[1] == "service" ? "1, SQLite" : "1"
              printf "| %s | %s | %s | %.1f ms | %.1f ms | %d | %d | %.0f µs |\n", parts[1], nodes, parts[3], w50, w99, wd, wu, wc }'
done
