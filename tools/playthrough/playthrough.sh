#!/usr/bin/env bash
# Plays the whole game in the real window at a human pace, as a new user on a fresh data folder,
# and saves a screenshot of every stage. Needs xdotool and ImageMagick; without an X display it
# starts its own Xvfb. Usage: tools/playthrough/playthrough.sh [OUTPUT_FOLDER] (LANG chooses the language).
set -euo pipefail
cd "$(dirname "$0")/../.."

out=${1:-$(mktemp -d -t naos-playthrough-XXXX)}
mkdir -p "$out"
data=$(mktemp -d -t naos-data-XXXX)
for tool in xdotool import; do
  command -v "$tool" >/dev/null || { echo "missing $tool (apt-get install xdotool imagemagick)" >&2; exit 2; }
done

xvfb=""
if [ -z "${DISPLAY:-}" ]; then
  command -v Xvfb >/dev/null || { echo "no DISPLAY and no Xvfb (apt-get install xvfb)" >&2; exit 2; }
  export DISPLAY=:97
  Xvfb "$DISPLAY" -screen 0 1280x1024x24 >/dev/null 2>&1 &
  xvfb=$!
  sleep 1
fi

dotnet build src/Naos -v quiet -nologo >/dev/null
XDG_DATA_HOME="$data" XDG_CONFIG_HOME="$data" XDG_STATE_HOME="$data" dotnet src/Naos/bin/Debug/net10.0/Naos.dll >"$out/game.log" 2>&1 &
game=$!
cleanup() {
  kill "$game" 2>/dev/null || true
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
  rm -rf "$data"
}
trap cleanup EXIT

window=$(xdotool search --sync --name '^Naos$' | tail -1)
# The window is 540 x 960: half the 1080 x 1920 canvas the game lays out.
tap() { # canvas x, canvas y
  xdotool mousemove --window "$window" $(( $1 / 2 )) $(( $2 / 2 ))
  sleep 0.1; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1
}
shot() { import -window "$window" "$out/$1.png"; echo "  $1"; }

echo "stages:"
sleep 1.0; shot 01-intro-and-consent
# Accept comes first in reading order: on the left, on the right in Arabic.
case "${LANGUAGE:-${LC_ALL:-${LC_MESSAGES:-${LANG:-}}}}" in
  ar*) tap 760 1210 ;;
  *) tap 320 1210 ;;
esac
sleep 0.8; shot 02-intro-progress
sleep 3.5; shot 03-exterior-with-form
tap 600 810                                   # "a woman"
sleep 0.5; tap 540 1095                       # validate
sleep 0.8; shot 04-exterior-profile-chosen
tap 540 600                                   # the scene: the camera moves in
sleep 1.8; shot 05-camera-move
sleep 4.5; shot 06-chamber-opening
tap 540 600                                   # the first tap: the interstitial, the god drawn
sleep 3.0; shot 07-interstitial               # the game stands paused under it
tap 1036 44                                   # close the advertisement: the choice goes on from there
sleep 1.4; shot 08-god-chosen
sleep 1.4; shot 09-wall-opening
sleep 3.0; shot 10-room
for n in 1 2 3 4; do
  tap 540 600
  sleep 1.5; shot "1$n-reveal-$n-blast"
  sleep 2.2; shot "1$n-reveal-$n-message"
  sleep 3.0
done
tap 540 600                                   # the day is over
sleep 4.5; shot 20-end-of-day-banner-and-panel
xdotool key --window "$window" Escape
wait "$game" || true
echo "screenshots in $out"
