#!/usr/bin/env bash
# Start-up time (process start to the first presented frame) and peak memory (VmHWM) of the game,
# each beside a bare Raylib-cs window of the same size measured in the same run. Each program is
# started RUNS times (default 5), alternately, under Xvfb unless a display is set; medians and the
# ratios game / bare are printed. Memory is read 0.8 s after the first frame, the same for both.
#
#   bench/startup.sh [--published] [--first-start] [RUNS]
#
# By default both are Release builds started with `dotnet`, as `dotnet run` starts the game.
# With --published both are published self-contained for linux-x64 with ReadyToRun, as the game's
# package is, and started by their own executables.
# Every start has a fresh data folder. The cache folder is shared by all starts and holds what one
# previous session of each, ended as a desktop session ends it (SIGTERM), left there: the game's
# start-up profile, which the runtime compiles ahead from, and the graphics driver's shader cache,
# as on a player's machine after the first game. With --first-start the game's own cache is
# removed before every start (the driver's stays), as at the first start after installing.
set -euo pipefail

published=
first_start=
while [[ ${1:-} == --* ]]; do
    case $1 in
        --published) published=1 ;;
        --first-start) first_start=1 ;;
        *) echo "unknown option $1" >&2; exit 2 ;;
    esac
    shift
done
runs=${1:-5}
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"

source bench/display.sh
if [[ -n $published ]]; then
    dotnet publish -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -warnaserror src/Naos/Naos.csproj -o "$work/published-game" >/dev/null
    dotnet publish -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -warnaserror bench/Naos.BareWindow/Naos.BareWindow.csproj -o "$work/published-bare" >/dev/null
    game=("$work/published-game/Naos")
    bare=("$work/published-bare/Naos.BareWindow")
else
    dotnet build -c Release -warnaserror src/Naos/Naos.csproj >/dev/null
    dotnet build -c Release -warnaserror bench/Naos.BareWindow/Naos.BareWindow.csproj >/dev/null
    game=(dotnet src/Naos/bin/Release/net10.0/Naos.dll)
    bare=(dotnet bench/Naos.BareWindow/bin/Release/net10.0/Naos.BareWindow.dll)
fi


# Prints "<milliseconds to first frame> <VmHWM in kB>" for one start of a program.
measure() {
    local data fifo start now pid line hwm
    data=$(mktemp -d -p "$work")
    fifo="$data/stderr"
    mkfifo "$fifo"
    if [[ -n $first_start ]]; then
        rm -rf "$work/cache/Naos"
    fi
    start=$(date +%s%N)
    XDG_DATA_HOME="$data" XDG_CONFIG_HOME="$data" XDG_STATE_HOME="$data" XDG_CACHE_HOME="$work/cache" "$@" 2>"$fifo" >/dev/null &
    pid=$!
    exec 3<"$fifo"
    now=
    while IFS= read -r -t 60 -u 3 line; do
        if [[ $line == *"first frame presented"* ]]; then
            now=$(date +%s%N)
            break
        fi
    done
    if [[ -z $now ]]; then
        echo "no first frame from $*" >&2
        kill -9 "$pid" 2>/dev/null || true
        exit 1
    fi
    # Keep draining stderr so a chatty program never blocks on a full pipe.
    cat <&3 >/dev/null &
    local drain=$!
    sleep 0.8
    hwm=$(awk '/^VmHWM/ { print $2 }' "/proc/$pid/status")
    kill -9 "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    wait "$drain" 2>/dev/null || true
    exec 3<&-
    echo "$(( (now - start) / 1000000 )) $hwm"
}

# One earlier session of each, ended by SIGTERM once it has drawn for a while.
previous_session() {
    local data pid
    data=$(mktemp -d -p "$work")
    XDG_DATA_HOME="$data" XDG_CONFIG_HOME="$data" XDG_STATE_HOME="$data" XDG_CACHE_HOME="$work/cache" "$@" >/dev/null 2>&1 &
    pid=$!
    sleep 4
    kill -TERM "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
}
mkdir -p "$work/cache"
previous_session "${bare[@]}"
previous_session "${game[@]}"

: >"$work/game" ; : >"$work/bare"
for ((i = 1; i <= runs; i++)); do
    read -r t m < <(measure "${bare[@]}"); echo "run $i bare: ${t} ms, ${m} kB"; echo "$t $m" >>"$work/bare"
    read -r t m < <(measure "${game[@]}"); echo "run $i game: ${t} ms, ${m} kB"; echo "$t $m" >>"$work/game"
done

bare_t=$(cut -d' ' -f1 "$work/bare" | median); bare_m=$(cut -d' ' -f2 "$work/bare" | median)
game_t=$(cut -d' ' -f1 "$work/game" | median); game_m=$(cut -d' ' -f2 "$work/game" | median)
echo "median start-up: game ${game_t} ms, bare window ${bare_t} ms, ratio $(awk -v a="$game_t" -v b="$bare_t" 'BEGIN { printf "%.2f", a / b }') (goal 1.5)"
echo "median peak memory: game ${game_m} kB, bare window ${bare_m} kB, ratio $(awk -v a="$game_m" -v b="$bare_m" 'BEGIN { printf "%.2f", a / b }') (goal 2)"
