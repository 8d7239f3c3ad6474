#!/usr/bin/env bash
# Frame rate of a whole day in the real window: the game plays from the intro to the end of the day
# at 540 × 960 under an Xvfb of its own with Mesa's software renderer (llvmpipe), limited to a set
# of cores (8 by default, with taskset; llvmpipe follows the limit with one thread per core),
# Release build, a fresh data folder and, unless --cache is given, a fresh cache folder (so a
# first start: no start-up profile, no shader cache). xdotool taps through every stage as a
# player does, at a pace that gives each stage seconds of frames, following the game through its
# frame trace (NAOS_FRAME_TRACE), which names each frame's stage.
#
#   bench/framerate.sh [--cpus LIST] [--bare-seconds N] [--cache FOLDER] [OUTPUT_FOLDER]
#
# For each stage it prints the frames, the median frames per second, the 99th-percentile frame
# time, the longest frame and the longest after the scene's first frame (which builds and
# uploads the scene), then pass or miss against the goal: median >= 58 fps, 99th percentile
# <= 20 ms, no frame over 50 ms after a scene's first frame. The control is bench/Naos.BareWindow,
# a window that only clears itself, traced the same way for --bare-seconds (default 10) before
# and after the day on the same cores: a run where it cannot hold 60 frames a second (median
# under 58) is void. OUTPUT_FOLDER, when given, keeps the traces and the game's log.
# Exit status: 0 every stage meets the goal, 1 a stage misses it, 3 the run is void, 2 the run
# could not be made.
set -euo pipefail

cpus=0-7
bare_seconds=10
cache=
while [[ ${1:-} == --* ]]; do
    case $1 in
        --cpus) cpus=${2:?--cpus takes a list such as 0-7}; shift ;;
        --bare-seconds) bare_seconds=${2:?--bare-seconds takes a number}; shift ;;
        --cache) cache=${2:?--cache takes a folder}; shift ;;
        *) echo "unknown option $1" >&2; exit 2 ;;
    esac
    shift
done
# Both folders are taken from where the script is started, before it moves to the repository.
out=${1:+$(realpath -m -- "$1")}
cache=${cache:+$(realpath -m -- "$cache")}
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
for tool in Xvfb xdotool taskset; do
    command -v "$tool" >/dev/null || { echo "missing $tool (apt-get install xvfb xdotool util-linux)" >&2; exit 2; }
done

# The goal.
MIN_MEDIAN_FPS=58
MAX_P99_MS=20
MAX_FRAME_MS=50
# The stages in the order a day passes them, with the words the trace uses for them.
stages=(intro exterior camera-move chamber-waiting god-choice orb-reveal end-of-day)
declare -A label=(
    [intro]="intro" [exterior]="exterior" [camera-move]="camera move"
    [chamber-waiting]="chamber, waiting" [god-choice]="god's choice, camera move"
    [orb-reveal]="orb reveal" [end-of-day]="end of day, panel" [bare]="bare window"
)

work=$(mktemp -d)
xvfb_pid=
game_pid=
cleanup() {
    if [[ -n $game_pid ]]; then kill -9 "$game_pid" 2>/dev/null || true; fi
    if [[ -n $xvfb_pid ]]; then kill "$xvfb_pid" 2>/dev/null || true; fi
    if [[ -n $out ]]; then
        mkdir -p "$out"
        cp "$work"/*.trace "$work"/game.log "$out"/ 2>/dev/null || true
    fi
    rm -rf "$work"
}
trap cleanup EXIT
die() { echo "framerate: $*" >&2; exit 2; }

load() { cut -d' ' -f1-3 /proc/loadavg; }
load_start=$(load)
# What else the machine does while the game plays: the CPU time of the cores less the game's and
# the X server's, in clock ticks (the load average cannot tell, as it counts the game too).
# "cpu" sums all cores; "ours" the game's (as the kernel lists them, "0-7" or "0,2,4-6").
ours=$(taskset -c "$cpus" awk '/^Cpus_allowed_list/ { print $2 }' /proc/self/status)
cpu_busy() { # all | ours
    awk -v which="$1" -v list="$ours" 'BEGIN {
        n = split(list, part, ",")
        for (i = 1; i <= n; i++) { m = split(part[i], r, "-"); for (c = r[1] + 0; c <= r[m] + 0; c++) mine["cpu" c] = 1 }
    }
    (which == "all" && $1 == "cpu") || (which == "ours" && $1 in mine) { busy += $2 + $3 + $4 + $7 + $8 + $9 }
    END { print busy }' /proc/stat
}
cpu_of() { sed 's/.*) //' "/proc/$1/stat" | awk '{ print $12 + $13 }'; }   # utime + stime, every thread
now() { date +%s.%N; }
ncpu=$(taskset -c "$cpus" nproc) || die "cannot run on cores $cpus"

dotnet build -c Release -warnaserror -v quiet -nologo src/Naos/Naos.csproj >/dev/null || die "the game does not build"
dotnet build -c Release -warnaserror -v quiet -nologo bench/Naos.BareWindow/Naos.BareWindow.csproj >/dev/null || die "the bare window does not build"

# An X server of our own, on the same cores; it picks a free display and writes its number.
taskset -c "$cpus" Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
xvfb_pid=$!
for _ in $(seq 50); do [[ -s $work/display ]] && break; sleep 0.1; done
[[ -s $work/display ]] || die "Xvfb did not start"
export DISPLAY=:$(head -n 1 "$work/display")
# Mesa's software renderer, whatever the machine has; English, so every run draws the same text.
run_env=(env -u LANGUAGE -u LC_ALL -u LC_MESSAGES LANG=en_US.UTF-8 LIBGL_ALWAYS_SOFTWARE=1 GALLIUM_DRIVER=llvmpipe
    XDG_CACHE_HOME="${cache:-$work/cache}")
mkdir -p "${cache:-$work/cache}"

bare() { # trace file
    "${run_env[@]}" XDG_DATA_HOME="$work/bare-data" NAOS_FRAME_TRACE="$1" \
        taskset -c "$cpus" dotnet bench/Naos.BareWindow/bin/Release/net10.0/Naos.BareWindow.dll --seconds "$bare_seconds" \
        >/dev/null 2>&1 || die "the bare window failed"
}

# --- following the game -----------------------------------------------------------------------
trace=$work/game.trace
log=$work/game.log
# The columns of the trace's last line: seconds frame-ms scene scene-frame stage overlay.
last() { tail -n 1 "$trace" 2>/dev/null || true; }
stage_is() { [[ $(last | awk '{ print $5 }') == "$1" ]]; }
overlay_is() { [[ $(last | awk '{ print $6 }') == "$1" ]]; }
overlay_gone() { ! overlay_is "$1"; }
traced() { [[ $(last) != "" && $(last) != \#* ]]; }
logged() { grep -q -- "$1" "$log"; }
profile_stored() { grep -q '"genre"' "$work/data/Naos/preferences.json" 2>/dev/null; }
# Waits up to SECONDS for a condition; says what it waited for when it gives up.
await() { # what seconds condition...
    local what=$1 seconds=$2
    shift 2
    local end=$((SECONDS + seconds))
    while ((SECONDS < end)); do
        if "$@"; then return 0; fi
        kill -0 "$game_pid" 2>/dev/null || die "the game ended while waiting for $what (log: $(tail -n 3 "$log" | tr '\n' ' '))"
        sleep 0.1
    done
    return 1
}
must() { await "$@" || die "no $1 after $2 s"; }
# Raylib polls the button once a frame: press, hold a little, release (an instant click is lost).
tap() { # canvas x, canvas y (the window is half the 1080 × 1920 canvas)
    xdotool mousemove --window "$window" $(($1 / 2)) $(($2 / 2))
    sleep 0.1; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1
}
# Taps until a condition holds, waiting long enough each time that a slow frame is not taken for a missed tap.
tap_for() { # what x y condition...
    local what=$1 x=$2 y=$3
    shift 3
    for _ in 1 2 3; do
        tap "$x" "$y"
        if await "$what" 6 "$@"; then return 0; fi
    done
    die "no $what after three taps"
}

# --- the run ------------------------------------------------------------------------------------
echo "bare window, $bare_seconds s..."
bare "$work/bare-before.trace"

echo "a day in the game..."
mkdir -p "$work/data"
busy_start=$(cpu_busy all) ours_start=$(cpu_busy ours) xvfb_start=$(cpu_of "$xvfb_pid") time_start=$(now)
"${run_env[@]}" XDG_DATA_HOME="$work/data" NAOS_FRAME_TRACE="$trace" \
    taskset -c "$cpus" dotnet src/Naos/bin/Release/net10.0/Naos.dll >"$log" 2>&1 &
game_pid=$!
must "first frame" 60 traced
window=$(timeout 30 xdotool search --sync --name '^Naos$' | tail -n 1) || die "no game window"

must "privacy panel" 30 overlay_is consent
sleep 1.5                                                   # the intro under the panel
tap_for "answer to the privacy panel" 320 1210 overlay_gone consent    # Accept
must "exterior" 30 stage_is exterior
sleep 3                                                     # the pyramid with the profile form
for attempt in 1 2 3; do
    tap 600 810; sleep 0.4; tap 540 1095                    # "a woman", then validate
    if await "profile" 6 profile_stored; then break; fi
    ((attempt < 3)) || die "the profile form took no answer"
done
sleep 3                                                     # the pyramid alone
tap_for "camera move" 540 600 stage_is camera-move
must "chamber" 30 stage_is chamber-waiting
sleep 4                                                     # the chamber waiting for the first touch
tap_for "god's choice" 540 600 stage_is god-choice
if await "advertisement" 5 overlay_is advert; then
    sleep 1
    tap_for "closed advertisement" 1036 44 overlay_gone advert
fi
must "room" 30 stage_is chamber-waiting
for n in 1 2 3 4; do
    sleep 2
    tap_for "reveal $n" 540 600 stage_is orb-reveal
    must "end of reveal $n" 30 stage_is chamber-waiting
done
sleep 2
tap_for "end of the day" 540 600 stage_is end-of-day
# The embedded server logs its start; a build pointed at another server (NaosPromoServer) logs nothing.
await "promotion server" 30 logged "embedded promotion server" || echo "no embedded promotion server started" >&2
sleep 8                                                     # the panel comes up and stays
# Cores of other work on average, on the whole machine and on the game's cores.
read -r others others_ours < <(LC_ALL=C awk -v b0="$busy_start" -v b1="$(cpu_busy all)" -v o0="$ours_start" -v o1="$(cpu_busy ours)" \
    -v g="$(cpu_of "$game_pid")" -v x0="$xvfb_start" -v x1="$(cpu_of "$xvfb_pid")" -v t0="$time_start" -v t1="$(now)" -v hz="$(getconf CLK_TCK)" 'BEGIN {
        mine = g + x1 - x0; seconds = (t1 - t0) * hz
        printf "%.1f %.1f\n", (b1 - b0 - mine) / seconds, (o1 - o0 - mine) / seconds
    }')
# The first back key closes the panel of other games, as a phone's closes a dialog; the next quits.
for _ in 1 2 3; do
    xdotool key --window "$window" Escape 2>/dev/null || true
    for _ in $(seq 100); do kill -0 "$game_pid" 2>/dev/null || break; sleep 0.1; done
    kill -0 "$game_pid" 2>/dev/null || break
done
if kill -0 "$game_pid" 2>/dev/null; then echo "the game did not quit on Escape" >&2; fi
wait "$game_pid" 2>/dev/null || true
game_pid=

echo "bare window again, $bare_seconds s..."
bare "$work/bare-after.trace"
load_end=$(load)

# --- the figures ---------------------------------------------------------------------------------
# One line per stage of a trace: stage frames seconds median-ms p99-ms longest-ms
# longest-after-first-ms frames-over-the-limit-after-first.
stats() {
    awk '!/^#/ && NF >= 6 { print $5, $2, $4 }' "$1" | LC_ALL=C sort -k1,1 -k2,2g | LC_ALL=C awk -v big="$MAX_FRAME_MS" '
        function flush(  m, r) {
            if (n == 0) return
            m = (n % 2) ? v[(n + 1) / 2] : (v[n / 2] + v[n / 2 + 1]) / 2
            r = int(n * 0.99); if (r < n * 0.99) r++        # nearest rank
            printf "%s %d %.1f %.3f %.3f %.3f %.3f %d\n", stage, n, sum / 1000, m, v[r], v[n], after, over
        }
        $1 != stage { flush(); stage = $1; n = 0; sum = 0; after = 0; over = 0 }
        { v[++n] = $2; sum += $2 }
        $3 > 0 && $2 > after { after = $2 }
        $3 > 0 && $2 > big { over++ }
        END { flush() }'
}
# Prints a stage's row from its stats line, and "pass" or what it misses.
row() { # label, then the stats line's fields
    LC_ALL=C awk -v label="$1" -v fps="$MIN_MEDIAN_FPS" -v p99="$MAX_P99_MS" -v big="$MAX_FRAME_MS" '{
        why = ""
        if (1000 / $4 < fps) why = why " median"
        if ($5 > p99) why = why " p99"
        if ($7 > big) why = why " >" big "ms"
        printf "%-27s %6d %7.1f %8.1f %8.1f %9.1f %12.1f %6d   %s\n", label, $2, $3, 1000 / $4, $5, $6, $7, $8, (why == "" ? "pass" : "MISS:" why)
    }' <<<"${*:2}"
}
below() { LC_ALL=C awk -v a="$1" -v b="$2" 'BEGIN { exit !(a < b) }'; }

echo
echo "Frame rate at 540 × 960, Xvfb and Mesa llvmpipe, cores $cpus ($ncpu), Release, fresh data folder$([[ -n $cache ]] && echo ", cache folder kept in $cache" || echo " and cache folder")"
echo "machine: $(nproc --all) CPUs, $(LC_ALL=C lscpu | sed -n 's/^Model name: *//p'), Mesa $(dpkg-query -W -f '${Version}' libgl1-mesa-dri 2>/dev/null || echo '?'), $(date -u '+%Y-%m-%d %H:%M UTC')"
echo "load average (1, 5, 15 min): $load_start at the start, $load_end at the end (the game's own work included);" \
    "other work used $others cores on average while the game played, $others_ours of them on the game's cores"
if grep -q "reduced motion on" "$log"; then echo "note: the game ran with reduced motion (the system's preference)"; fi
printf "%-27s %6s %7s %8s %8s %9s %12s %6s   %s\n" stage frames seconds "med fps" "p99 ms" "longest" "after first" ">${MAX_FRAME_MS}ms" \
    "goal: median >= $MIN_MEDIAN_FPS fps, p99 <= $MAX_P99_MS ms, none > $MAX_FRAME_MS ms after the first"
void=
jitter=
for part in before after; do
    line=$(stats "$work/bare-$part.trace")
    row "${label[bare]} ($part)" $line
    read -r _ _ _ median p99 _ <<<"$line"
    if below "$(LC_ALL=C awk -v m="$median" 'BEGIN { print 1000 / m }')" "$MIN_MEDIAN_FPS"; then void=1; fi
    if below "$MAX_P99_MS" "$p99"; then jitter=1; fi
done
missed=
stats "$trace" >"$work/game.stats"
for stage in "${stages[@]}"; do
    if line=$(grep "^$stage " "$work/game.stats"); then
        shown=$(row "${label[$stage]}" $line)
        echo "$shown"
        if [[ $shown == *MISS* ]]; then missed=1; fi
    else
        printf "%-27s no frames\n" "${label[$stage]}"
        missed=1
    fi
done
if below 0.5 "$others_ours" || below 2 "$others"; then
    echo "note: the machine was busy (other work on $others cores, $others_ours on the game's): rerun when uptime shows it quiet"
fi
if [[ -n $jitter ]]; then
    echo "note: even the bare window had frames late (99th percentile over $MAX_P99_MS ms): the machine delays frames the game cannot help"
fi
if [[ -n $void ]]; then
    echo "VOID: the bare window did not hold 60 frames a second on these cores, so the game's figures say nothing; rerun on a quieter machine"
    exit 3
fi
if [[ -n $missed ]]; then
    echo "result: the goal is missed"
    exit 1
fi
echo "result: every stage meets the goal"
