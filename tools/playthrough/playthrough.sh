#!/usr/bin/env bash
# Plays the game in the real window as a new player on a fresh data folder, in each language and
# window shape asked for, and saves a screenshot of every stage under the names of the README's
# pictures (docs/screenshots). It follows the game through its frame trace (NAOS_FRAME_TRACE: the
# scene, the stage of the day and the advertising panel over it, frame by frame) and its log (the
# god drawn), never through fixed sleeps, so a slow machine only makes it slower. The god is drawn
# at random, as a player gets it: a language and shape is played again, up to --runs times, until
# both gods have been seen. Needs xdotool and ImageMagick; without an X display it starts its own
# Xvfb.
#
#   tools/playthrough/playthrough.sh [--languages "en ar zh"] [--shapes "portrait landscape"]
#                                    [--runs N] [--docs] [OUTPUT_FOLDER]
#
# The pictures go to OUTPUT_FOLDER/<language>/<shape>/ (a new temporary folder by default):
#   consent.png       the privacy panel over the intro
#   intro.png         the intro and its progress bar
#   profile-form.png  before the pyramid, with the profile form
#   exterior.png      before the pyramid, the profile given
#   dolly.png         the camera moving into the doorway
#   chamber.png       the chamber waiting for the first touch
#   advert.png        the full-screen advertisement (when the network had one ready)
#   chamber-ra.png, chamber-anubis.png        the god's alcove open, the prompt shown
#   orb-flare-ra.png, orb-flare-anubis.png    the orb flaring, with the day's first message
#   message-closing.png the message box as it starts fading out, in the frame of the second touch
#   end-of-day.png    come back tomorrow, the banner and the panel of other games
#   panel-closing.png the panel fading out after its close control
# with each run's frame trace and log in runs/. Portrait is 540 × 960, landscape 960 × 540.
# --docs also copies the English portrait pictures into docs/screenshots at 360 × 640, as the
# README shows them. Exit status: 0 every picture was taken, 1 some are missing (listed), 2 the
# run could not be made.
set -euo pipefail

languages="en ar zh"
shapes="portrait landscape"
max_runs=8
docs=
while [[ ${1:-} == --* ]]; do
    case $1 in
        --languages) languages=${2:?--languages takes a list such as "en ar"}; shift ;;
        --shapes) shapes=${2:?--shapes takes a list such as "portrait landscape"}; shift ;;
        --runs) max_runs=${2:?--runs takes a number}; shift ;;
        --docs) docs=1 ;;
        *) echo "unknown option $1" >&2; exit 2 ;;
    esac
    shift
done
if [[ -n $docs ]]; then
    [[ " $languages " == *" en "* && " $shapes " == *" portrait "* ]] || { echo "--docs needs English and portrait among the runs" >&2; exit 2; }
fi
# The folder is taken from where the script is started, before it moves to the repository.
out=$(realpath -m -- "${1:-$(mktemp -d -t naos-playthrough-XXXX)}")
root=$(cd "$(dirname "$0")/../.." && pwd)
cd "$root"
for tool in xdotool import convert; do
    command -v "$tool" >/dev/null || { echo "missing $tool (apt-get install xdotool imagemagick)" >&2; exit 2; }
done
die() { echo "playthrough: $*" >&2; exit 2; }

declare -A locale=([en]=en_US.UTF-8 [fr]=fr_FR.UTF-8 [ar]=ar_EG.UTF-8 [zh]=zh_CN.UTF-8 [de]=de_DE.UTF-8 [ru]=ru_RU.UTF-8)
declare -A size=([portrait]="540 960" [landscape]="960 540")
for language in $languages; do [[ -n ${locale[$language]:-} ]] || die "no locale for the language $language (${!locale[*]})"; done
for shape in $shapes; do [[ -n ${size[$shape]:-} ]] || die "unknown shape $shape (portrait, landscape)"; done
# Every picture of a language and shape: the god's once for each god, the rest once.
pictures=(consent intro profile-form exterior dolly chamber chamber-ra chamber-anubis orb-flare-ra orb-flare-anubis message-closing end-of-day
    panel-closing)

work=$(mktemp -d)
xvfb_pid=
game_pid=
cleanup() {
    if [[ -n $game_pid ]]; then kill "$game_pid" 2>/dev/null || true; fi
    if [[ -n $xvfb_pid ]]; then kill "$xvfb_pid" 2>/dev/null || true; fi
    rm -rf "$work"
}
trap cleanup EXIT

dotnet build -c Release -v quiet -nologo src/Naos/Naos.csproj >/dev/null || die "the game does not build"
if [[ -z ${DISPLAY:-} ]]; then
    command -v Xvfb >/dev/null || die "no DISPLAY and no Xvfb (apt-get install xvfb)"
    # An X server of our own; it picks a free display and writes its number.
    Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
    xvfb_pid=$!
    for _ in $(seq 50); do [[ -s $work/display ]] && break; sleep 0.1; done
    [[ -s $work/display ]] || die "Xvfb did not start"
    export DISPLAY=:$(head -n 1 "$work/display")
fi

# --- following the game -----------------------------------------------------------------------
# The columns of the trace's last line: seconds frame-ms scene scene-frame stage overlay.
last() { tail -n 1 "$trace" 2>/dev/null || true; }
traced() { [[ $(last) != "" && $(last) != \#* ]]; }
stage_is() { [[ $(last | awk '{ print $5 }') == "$1" ]]; }
overlay_is() { [[ $(last | awk '{ print $6 }') == "$1" ]]; }
overlay_gone() { ! overlay_is "$1"; }
logged() { grep -q -- "$1" "$log"; }
profile_stored() { grep -q '"genre"' "$data/Naos/preferences.json" 2>/dev/null; }
trace_seconds() { last | awk '!/^#/ { print $1 + 0 }'; }
# Waits up to SECONDS of the clock for a condition; false when it did not come.
await() { # what seconds condition...
    local what=$1 seconds=$2
    shift 2
    local end=$((SECONDS + seconds))
    while ((SECONDS < end)); do
        if "$@"; then return 0; fi
        kill -0 "$game_pid" 2>/dev/null || die "the game ended while waiting for $what (log: $(tail -n 3 "$log" | tr '\n' ' '))"
        sleep 0.05
    done
    return 1
}
must() { await "$@" || die "no $1 after $2 s ($run_name)"; }
# Lets the game present SECONDS more of its frames: a stalled game stalls the wait too.
presented() { # seconds
    local until
    until=$(awk -v now="$(trace_seconds)" -v more="$1" 'BEGIN { print now + more }')
    frames_reach() { awk -v now="$(trace_seconds)" -v until="$until" 'BEGIN { exit !(now >= until) }'; }
    must "$1 s of frames" $((30 + ${1%.*} * 10)) frames_reach
}
# A canvas point (the 1080 × 1920 reference canvas, fitted and centred in the window) in window pixels.
to_window() { # x y
    awk -v x="$1" -v y="$2" -v w="$width" -v h="$height" 'BEGIN {
        s = w / 1080; if (h / 1920 < s) s = h / 1920
        printf "%d %d\n", (w - 1080 * s) / 2 + x * s, (h - 1920 * s) / 2 + y * s
    }'
}
# Raylib polls the button once a frame: press, hold a little, release (an instant click is lost).
press() { # window x, window y
    xdotool mousemove --window "$window" "$1" "$2"
    sleep 0.1; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1
}
tap() { press $(to_window "$1" "$2"); }
# The full-screen advertisement's close control, in the window's upper right corner.
tap_close_corner() {
    press $(awk -v w="$width" -v h="$height" 'BEGIN {
        s = w / 1080; if (h / 1920 < s) s = h / 1920
        printf "%d %d\n", w - 86 * s, 86 * s
    }')
}
# Taps until a condition holds, waiting long enough each time that a slow frame is not taken for a missed tap.
tap_for() { # what x y condition...
    local what=$1 x=$2 y=$3
    shift 3
    for _ in 1 2 3; do
        if [[ $x == corner ]]; then tap_close_corner; else tap "$x" "$y"; fi
        if await "$what" 8 "$@"; then return 0; fi
    done
    die "no $what after three taps ($run_name)"
}
shot() { # name
    import -window "$window" "$shots/$1.png"
    echo "  $language $shape: $1"
}
wanted() { [[ ! -s $shots/$1.png ]]; }

# One day, or as much of it as the pictures still missing need.
play() {
    data=$work/$run_name-data
    mkdir -p "$data/Naos" "$out/runs"
    trace=$out/runs/$run_name.trace
    log=$out/runs/$run_name.log
    read -r width height <<<"${size[$shape]}"
    # The window's shape and reduced motion off, as the settings a player left.
    printf '{"window":{"x":0,"y":0,"width":%d,"height":%d},"muted":false,"reducedMotion":false}\n' "$width" "$height" >"$data/Naos/desktop.json"
    env -u LANGUAGE -u LC_ALL -u LC_MESSAGES LANG="${locale[$language]}" \
        XDG_DATA_HOME="$data" XDG_CONFIG_HOME="$data" XDG_STATE_HOME="$data" XDG_CACHE_HOME="$work/cache" \
        NAOS_FRAME_TRACE="$trace" dotnet src/Naos/bin/Release/net10.0/Naos.dll >"$log" 2>&1 &
    game_pid=$!
    must "first frame" 60 traced
    window=$(timeout 30 xdotool search --sync --name '^Naos$' | tail -n 1) || die "no game window"

    # The intro's progress runs under the privacy panel: the panel's picture and the answer come
    # quickly, so the bar is still filling in the intro's.
    must "privacy panel" 30 overlay_is consent
    presented 0.3
    if wanted consent; then shot consent; fi
    # Accept comes first in reading order: on the left, on the right in Arabic.
    if [[ $language == ar ]]; then accept_x=760; else accept_x=320; fi
    tap_for "answer to the privacy panel" "$accept_x" 1210 overlay_gone consent
    presented 0.1
    if stage_is intro && wanted intro; then shot intro; fi

    must "exterior" 60 stage_is exterior
    presented 1.5                                            # the white fade is over
    if wanted profile-form; then shot profile-form; fi
    for attempt in 1 2 3; do
        tap 600 810; sleep 0.4; tap 540 1095                 # "a woman", then validate
        if await "profile" 8 profile_stored; then break; fi
        ((attempt < 3)) || die "the profile form took no answer ($run_name)"
    done
    presented 1.0                                            # the form has gone
    if wanted exterior; then shot exterior; fi
    tap_for "camera move" 540 600 stage_is camera-move
    presented 1.6
    if wanted dolly; then shot dolly; fi

    must "chamber" 60 stage_is chamber-waiting
    presented 1.5
    if wanted chamber; then shot chamber; fi
    tap_for "god's choice" 540 600 stage_is god-choice
    must "god drawn" 10 logged "the god drawn is"
    god=$(grep -o 'the god drawn is [A-Za-z]*' "$log" | tail -n 1 | awk '{ print tolower($5) }')
    if await "advertisement" 5 overlay_is advert; then
        presented 0.8
        if wanted advert; then shot advert; fi
        tap_for "closed advertisement" corner 0 overlay_gone advert
    fi
    must "room" 60 stage_is chamber-waiting
    presented 1.0                                            # the prompt has faded in
    if wanted "chamber-$god"; then shot "chamber-$god"; fi

    local full_day=
    if wanted message-closing || wanted end-of-day || wanted panel-closing; then full_day=1; fi
    if [[ -n $full_day ]] || wanted "orb-flare-$god"; then
        tap_for "reveal 1" 540 600 stage_is orb-reveal
        presented 3.6                                        # the blast, the message fading in
        if wanted "orb-flare-$god"; then shot "orb-flare-$god"; fi
        must "end of reveal 1" 60 stage_is chamber-waiting
    fi
    if [[ -n $full_day ]]; then
        # The second touch is held while the picture is taken: the box fades in the frames that follow the press.
        xdotool mousemove --window "$window" $(to_window 540 600)
        sleep 0.1; xdotool mousedown 1
        await "reveal 2" 8 stage_is orb-reveal && shot message-closing
        xdotool mouseup 1
        must "reveal 2" 8 stage_is orb-reveal
        must "end of reveal 2" 60 stage_is chamber-waiting
        for n in 3 4; do
            tap_for "reveal $n" 540 600 stage_is orb-reveal
            must "end of reveal $n" 60 stage_is chamber-waiting
        done
        tap_for "end of the day" 540 600 stage_is end-of-day
        # The embedded server logs its start; a build pointed at another server logs nothing.
        await "promotion server" 60 logged "embedded promotion server" || echo "no embedded promotion server started" >&2
        presented 3.5                                        # the panel a second later, faded in, its icons in
        shot end-of-day
        # The panel's close control, in the card's upper right corner.
        tap 944 536
        presented 0.12
        shot panel-closing
    fi
    xdotool key --window "$window" Escape
    for _ in $(seq 300); do kill -0 "$game_pid" 2>/dev/null || break; sleep 0.1; done
    kill "$game_pid" 2>/dev/null || true
    wait "$game_pid" 2>/dev/null || true
    game_pid=
}

missing=()
for language in $languages; do
    for shape in $shapes; do
        shots=$out/$language/$shape
        mkdir -p "$shots"
        for run in $(seq "$max_runs"); do
            run_name=$language-$shape-$run
            play
            left=0
            for p in "${pictures[@]}"; do if wanted "$p"; then left=1; fi; done
            ((left)) || break
        done
        for p in "${pictures[@]}"; do if wanted "$p"; then missing+=("$language/$shape/$p"); fi; done
    done
done

if [[ -n $docs ]]; then
    for p in intro exterior profile-form dolly chamber-ra chamber-anubis orb-flare-ra orb-flare-anubis end-of-day; do
        if [[ -s $out/en/portrait/$p.png ]]; then
            convert "$out/en/portrait/$p.png" -resize 360x640 -strip "docs/screenshots/$p.png"
        fi
    done
    echo "docs/screenshots retaken from $out/en/portrait"
fi
echo "screenshots in $out"
if ((${#missing[@]})); then
    echo "missing: ${missing[*]}" >&2
    exit 1
fi
