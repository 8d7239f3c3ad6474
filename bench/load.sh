#!/usr/bin/env bash
# The promotion server under load, beside a bare ASP.NET Core minimal API in the same run:
#   bench/load.sh [SECONDS]
# Builds the server and bench/Naos.BareApi in Release, starts a PostgreSQL server of its own (as
# .ci/run does, but durable: every commit flushed), and drives each target with wrk at 64
# connections for SECONDS (default 20) on loopback, after a 5 s warm-up:
#   1. the list request, on the bare API (answering a constant JSON of the list answer's size),
#      on the server over SQLite, on the bare API again, on the server over PostgreSQL, and on
#      the bare API a third time: each store beside a control measured next to it;
#   2. click reports, on the server over SQLite and over PostgreSQL, each report counted by its
#      answer and then in the database.
# Prints requests a second, median and 99th-percentile latency, errors, and the server's resident
# memory at the start and end of each run (and its highest), as Markdown table rows.
set -euo pipefail
cd "$(dirname "$0")/.."

SECONDS_RUN=${1:-20}
CONNECTIONS=64
THREADS=${WRK_THREADS:-4}
WARM_UP=5

command -v wrk >/dev/null || { echo "wrk is needed (Debian package wrk)" >&2; exit 1; }
command -v sqlite3 >/dev/null || { echo "sqlite3 is needed (Debian package sqlite3)" >&2; exit 1; }

source .ci/postgres.sh
postgres_install
work=$(mktemp -d)
pids=()
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  wait 2>/dev/null || true
  postgres_stop
  rm -rf "$work"
}
trap cleanup EXIT
postgres_start >/dev/null
PGPASSWORD=$PG_PASSWORD psql -q -h 127.0.0.1 -p "$PG_PORT" -U postgres -c "CREATE DATABASE velamor_bench" >/dev/null
bench_db="Host=127.0.0.1;Port=$PG_PORT;Username=postgres;Password=$PG_PASSWORD;Database=velamor_bench;Maximum Pool Size=64"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build -c Release -v q -nologo src/Naos.PromoServer >/dev/null
dotnet build -c Release -v q -nologo bench/Naos.BareApi >/dev/null
server_dll=src/Naos.PromoServer/bin/Release/net10.0/Naos.PromoServer.dll
bare_dll=bench/Naos.BareApi/bin/Release/net10.0/Naos.BareApi.dll

# Starts a program that logs "Now listening on: ADDRESS"; sets `address` and `pid`.
start() {
  local name=$1; shift
  dotnet "$@" --urls http://127.0.0.1:0 >"$work/$name.log" 2>&1 &
  pid=$!
  pids+=("$pid")
  for _ in $(seq 200); do
    address=$(grep -o 'Now listening on: [^ ]*' "$work/$name.log" | head -n 1 | cut -d' ' -f4 || true)
    [ -n "$address" ] && return 0
    kill -0 "$pid" 2>/dev/null || break
    sleep 0.1
  done
  cat "$work/$name.log" >&2
  return 1
}

rss() { awk '/^VmRSS/ { print $2 }' "/proc/$1/status"; }

# Runs wrk on the current target with a script; prints one table row. With a third argument, a
# command printing the stored click reports, also sets `stored` to those the measured run added.
measure() {
  local label=$1 script=$2 count=${3:-} out before after peak sampler rows_before=0
  wrk -t"$THREADS" -c"$CONNECTIONS" -d"${WARM_UP}s" -s "$script" "$address" >/dev/null
  sleep 0.5
  [ -n "$count" ] && rows_before=$($count)
  before=$(rss "$pid")
  ( peak=$before; while kill -0 "$pid" 2>/dev/null; do r=$(rss "$pid" 2>/dev/null || echo 0); [ "$r" -gt "$peak" ] && peak=$r; echo "$peak" >"$work/peak"; sleep 0.5; done ) &
  sampler=$!
  out=$(wrk -t"$THREADS" -c"$CONNECTIONS" -d"${SECONDS_RUN}s" --latency -s "$script" "$address")
  kill "$sampler" 2>/dev/null || true; wait "$sampler" 2>/dev/null || true
  after=$(rss "$pid")
  peak=$(cat "$work/peak")
  echo "$out" >"$work/$label.wrk"
  local p50 p99 non2xx socket
  rps=$(awk '/^Requests\/sec/ { print $2 }' <<<"$out")
  p50=$(awk '$1 == "50%" { print $2 }' <<<"$out")
  p99=$(awk '$1 == "99%" { print $2 }' <<<"$out")
  non2xx=$(awk '/Non-2xx/ { print $NF }' <<<"$out"); non2xx=${non2xx:-0}
  socket=$(awk '/Socket errors/ { gsub(",", ""); print $4 + $6 + $8 + $10 }' <<<"$out"); socket=${socket:-0}
  printf '| %s | %.0f | %s | %s | %s | %s / %s / %s MiB |\n' "$label" "$rps" "$p50" "$p99" "$((non2xx + socket))" \
    "$((before / 1024))" "$((after / 1024))" "$((peak / 1024))"
  last_out=$out
  # Let the last answers land before counting.
  sleep 0.5
  [ -n "$count" ] && stored=$(($($count) - rows_before))
  return 0
}

sqlite_rows() { sqlite3 "$work/sqlite/velamor.sqlite" 'SELECT COUNT(*) FROM clic'; }
postgres_rows() { PGPASSWORD=$PG_PASSWORD psql -qtA -h 127.0.0.1 -p "$PG_PORT" -U postgres -d velamor_bench -c 'SELECT COUNT(*) FROM clic'; }

echo "Machine: $(nproc) CPUs, $(awk -F': ' '/model name/ { print $2; exit }' /proc/cpuinfo), $(awk '/MemTotal/ { printf "%.0f GiB", $2 / 1048576 }' /proc/meminfo)"
echo "Date: $(date -u '+%Y-%m-%d %H:%M UTC'); load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
echo "wrk -t$THREADS -c$CONNECTIONS -d${SECONDS_RUN}s after ${WARM_UP} s of warm-up; PostgreSQL $("$(postgres_bin)/postgres" --version | awk '{ print $3 }'), fsync on"
echo
echo "| target | requests/s | median | 99th percentile | errors | memory: start / end / highest |"
echo "|---|---:|---:|---:|---:|---:|"

# The list answer's size on a fresh server, for the control.
start sqlite "$server_dll" --data "$work/sqlite" --click-limit 0
sqlite_address=$address sqlite_pid=$pid
size=$(curl -s -o /dev/null -w '%{size_download}' -d 'application_nom_id=naos&plateforme=linux&langue=fr' "$address/bdds/bdd_velamor/select_velamor.php")
start postgres "$server_dll" --data "$work/postgres" --postgres "$bench_db" --click-limit 0
postgres_address=$address postgres_pid=$pid
start bare "$bare_dll" --size "$size"
bare_address=$address bare_pid=$pid

# The bare API before and after each store's list, so that each is set beside a control measured
# next to it in time: on a shared machine the load of others drifts from one minute to the next.
bare() {
  address=$bare_address pid=$bare_pid
  measure "bare minimal API, constant list ($size bytes)" bench/load/list.lua
  bare_runs+=("$rps")
}
bare_runs=()
bare
address=$sqlite_address pid=$sqlite_pid
measure "server on SQLite, list" bench/load/list.lua
sqlite_rps=$rps
bare
address=$postgres_address pid=$postgres_pid
measure "server on PostgreSQL, list" bench/load/list.lua
postgres_rps=$rps
bare
kill "$bare_pid"

address=$sqlite_address pid=$sqlite_pid
measure "server on SQLite, click reports" bench/load/click.lua sqlite_rows
sqlite_taken=$(awk '/reports taken/ { print $3 }' <<<"$last_out") sqlite_refused=$(awk '/reports refused/ { print $3 }' <<<"$last_out")
sqlite_stored=$stored
kill "$pid"

address=$postgres_address pid=$postgres_pid
measure "server on PostgreSQL, click reports" bench/load/click.lua postgres_rows
postgres_taken=$(awk '/reports taken/ { print $3 }' <<<"$last_out") postgres_refused=$(awk '/reports refused/ { print $3 }' <<<"$last_out")
postgres_stored=$stored
kill "$pid"

share() { awk -v a="$1" -v b="$2" -v c="$3" 'BEGIN { printf "%.2f", 2 * a / (b + c) }'; }
echo
echo "Each store's list beside the bare API's runs just before and after it: SQLite $(share "$sqlite_rps" "${bare_runs[0]}" "${bare_runs[1]}"), PostgreSQL $(share "$postgres_rps" "${bare_runs[1]}" "${bare_runs[2]}") of the bare API's requests a second (goal 0.5)."
echo
echo "Click reports of the measured runs: answered 204 / refused / rows the run added to the database"
echo "(a report in flight when wrk stops can be stored with its answer uncounted: up to $CONNECTIONS more rows than answers)."
echo "- SQLite: $sqlite_taken / $sqlite_refused / $sqlite_stored"
echo "- PostgreSQL: $postgres_taken / $postgres_refused / $postgres_stored"
echo "Load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
