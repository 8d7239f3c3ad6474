#!/usr/bin/env bash
# Time from process start to the first presented frame (the game's "first frame presented" log
# line) of published Linux folders, each started by its own apphost with an empty environment, so
# that nothing of the build machine's .NET helps it. Folders are started alternately, RUNS times
# each (default 7), under their own Xvfb unless DISPLAY is set; the median of each is printed.
#
#   tools/package/startup.sh FOLDER [FOLDER...] [-n RUNS]
#
# Compare a plain and a ReadyToRun publish, for instance:
#   dotnet publish src/Naos -c Release -r linux-x64 -o /somewhere/plain
#   dotnet publish src/Naos -c Release -r linux-x64 -p:PublishReadyToRun=true -o /somewhere/r2r
#   tools/package/startup.sh /somewhere/plain /somewhere/r2r
set -euo pipefail

runs=7
folders=()
while [[ $# -gt 0 ]]; do
    case $1 in
        -n) runs=$2; shift 2 ;;
        *) folders+=("$(cd "$1" && pwd)"); shift ;;
    esac
done
if [[ ${#folders[@]} -eq 0 ]]; then
    echo "usage: $0 FOLDER [FOLDER...] [-n RUNS]" >&2
    exit 2
fi
for f in "${folders[@]}"; do
    [[ -x $f/Naos ]] || { echo "$f holds no executable Naos" >&2; exit 2; }
done

source "$(dirname "$0")/../../bench/display.sh"

# Prints the milliseconds from process start to the first frame of one start of a folder's program.
measure() {
    local folder=$1 data fifo start now pid line
    data=$(mktemp -d -p "$work")
    fifo="$data/stderr"
    mkfifo "$fifo"
    start=$(date +%s%N)
    (cd "$data" && exec env -i DISPLAY="$DISPLAY" HOME="$data" XDG_DATA_HOME="$data" "$folder/Naos") 2>"$fifo" >/dev/null &
    pid=$!
    exec 3<"$fifo"
    now=
    while IFS= read -r -t 60 -u 3 line; do
        echo "$line" >>"$data/log"
        if [[ $line == *"first frame presented"* ]]; then
            now=$(date +%s%N)
            break
        fi
    done
    local code=0
    kill -9 "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || code=$?
    exec 3<&-
    if [[ -z $now ]]; then
        echo "no first frame from $folder (exit status $code); its last lines:" >&2
        grep -v '^ALSA lib' "$data/log" 2>/dev/null | tail -n 20 >&2
        exit 1
    fi
    echo $(( (now - start) / 1000000 ))
}

for ((i = 1; i <= runs; i++)); do
    for j in "${!folders[@]}"; do
        t=$(measure "${folders[$j]}")
        echo "run $i ${folders[$j]}: ${t} ms"
        echo "$t" >>"$work/times-$j"
    done
done
for j in "${!folders[@]}"; do
    echo "median first frame: $(median <"$work/times-$j") ms  $(du -sh "${folders[$j]}" | cut -f1)  ${folders[$j]}"
done
