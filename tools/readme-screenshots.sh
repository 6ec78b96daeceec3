#!/usr/bin/env bash
# Makes every docs/screenshot-*.png the README shows, from the game itself: each picture is one run of
# the game in a virtual X display with a fixed seed, a fixed window size, a fresh settings file and a
# fixed frame. Rerun it after a change of looks:   tools/readme-screenshots.sh [--build] [NAME...]
# (NAMEs, such as "table" or "ai-aim", remake only those pictures.)
#
# It builds the Release game first when there is none (or with --build), and stops at the first run
# that fails. The game runs in real time in the window, so a picture of balls in motion can differ by a
# few pixels between machines; the moments picked are those a scripted player or a saved position
# reaches at the same frame every time (a panel, an aim, the table at rest).
#
# The few pictures that need a click or a key the command line has no way to give (the view behind
# the shot, the controls panel, the settings panel, the match options, a spin picked by hand) get it
# from xdotool, in the same virtual display.
set -euo pipefail

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
dll="$root/src/PocketPool.Desktop/bin/Release/net10.0/pocketpool.dll"
screens="$root/tools/screens"
docs="$root/docs"

build=no
if [[ "${1:-}" == "--build" ]]; then build=yes; shift; fi
only=("$@")
if [[ $build == yes || ! -f "$dll" ]]; then
  dotnet build "$root/PocketPool.slnx" -c Release -nologo -clp:ErrorsOnly
fi
for tool in xvfb-run dotnet; do
  command -v "$tool" >/dev/null || { echo "readme-screenshots: $tool is needed" >&2; exit 1; }
done

# What runs the game: the game itself, or the bench's picture-maker for the foul marker's pictures.
runner=(dotnet "$dll")

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Plays TAPS into the game's window in the virtual display, as a person would with the mouse or the
# keyboard, for the pictures of a panel or a view that only a click opens: "X,Y" is a click at that
# point of the window, "key:NAME" a key, "wait:S" a pause of S seconds. They start 3 s after the window opens (the opening banners
# gone) and come 0.5 s apart; the picture is taken frames later, once the click has settled.
tapper='
taps=$1; shift
"$@" & game=$!
window=$(xdotool search --sync --name PocketPool | head -1)
sleep 3
for tap in $taps; do
  case $tap in
    key:*) xdotool key --window "$window" "${tap#key:}" ;;
    wait:*) sleep "${tap#wait:}" ;;
    *) xdotool mousemove --window "$window" "${tap%,*}" "${tap#*,}"; sleep 0.1
       xdotool mousedown 1; sleep 0.1; xdotool mouseup 1 ;;
  esac
  sleep 0.5
done
wait $game'

# [TAPS="X,Y key:NAME ..."] shot NAME FRAME [SETTINGS-JSON|-] GAME-ARGS...
# Runs the game until FRAME and saves that frame as docs/screenshot-NAME.png. SETTINGS-JSON, when not
# "-", is written as the run's settings file before it starts (the run never touches your own).
shot() {
  local name=$1 frame=$2 settings=$3
  shift 3
  if ((${#only[@]})) && [[ " ${only[*]} " != *" $name "* ]]; then return 0; fi
  local dir="$work/$name" out="$docs/screenshot-$name.png"
  mkdir -p "$dir"
  [[ "$settings" != "-" ]] && printf '%s\n' "$settings" >"$dir/settings.json"
  echo "screenshot-$name.png: frame $frame, $*"
  local game=("${runner[@]}" --prefs "$dir/settings.json" --frames "$frame" --at-frame "$frame"
              --screenshot "$dir/shot.png" --seed 1 "$@")
  local run=("${game[@]}")
  if [[ -n "${TAPS:-}" ]]; then
    command -v xdotool >/dev/null || { echo "readme-screenshots: $name needs xdotool (apt-get install xdotool)" >&2; exit 1; }
    run=(bash -c "$tapper" tapper "$TAPS" "${game[@]}")
  fi
  if ! xvfb-run -a -s "-screen 0 2048x2048x24" "${run[@]}" >"$dir/log" 2>&1; then
    echo "readme-screenshots: the run for $name failed:" >&2
    grep -v '^ALSA' "$dir/log" >&2 || true
    exit 1
  fi
  [[ -s "$dir/shot.png" ]] || { echo "readme-screenshots: the run for $name wrote no picture" >&2; exit 1; }
  mv "$dir/shot.png" "$out"
}

portrait=(--window 540x960)

# The free table.
shot table 40 - "${portrait[@]}" --mode free
shot ball-in-hand 200 - "${portrait[@]}" --mode free
shot aiming 50 - "${portrait[@]}" --mode free --autoplay
shot tickets 125 - "${portrait[@]}" --mode free --layout "$screens/two-pots.json"
# Two balls in one shot earn an achievement: the star spins, and the scripted player opens the
# extra rewards and claims the one on offer.
shot combo-star 228 - "${portrait[@]}" --mode free --autoplay --layout "$screens/two-pots.json"
shot extra-rewards 258 - "${portrait[@]}" --mode free --autoplay --layout "$screens/two-pots.json"
shot win 300 - "${portrait[@]}" --mode free --layout "$screens/last-ball.json"
# Left-handed: the HUD mirrored, the power bar on the left, while the scripted player aims its second
# shot (the first, under the opening banner, would hide the table).
shot left-handed 228 '{ "OptionLeftHanded": 1 }' "${portrait[@]}" --mode free --autoplay --layout "$screens/two-pots.json"
shot no-hit-points 60 '{ "EmulatedHostHitPoints": 0 }' "${portrait[@]}" --mode free --autoplay

# Put the cue ball down where it lies, then: the camera button; the spin picture's top spot.
TAPS="270,670 500,38" shot behind-the-shot 420 - "${portrait[@]}" --mode free
TAPS="270,670 44,17" shot spin 420 - "${portrait[@]}" --mode free
# Real spin on: the cue ball put down, then a point of the spin picture between its top and right
# spots, which the marker shows as it is rather than the nearest spot.
TAPS="270,670 60,24" shot spin-picker 420 '{ "OptionRealSpin": 1 }' "${portrait[@]}" --mode free
# The match options, behind the menu button.
TAPS="44,115" shot match-options 420 - "${portrait[@]}" --mode free

# The saved position's two pots played again, slowed (T, then R once the shot has rested: the shifts
# only wait), balls on their way to the pockets.
TAPS="key:t key:shift key:shift key:r" shot replay 360 - "${portrait[@]}" --mode free --layout "$screens/two-pots.json"
# The match's shots: forty seconds of AI against AI at eight-ball, then the match options and their
# Shots button.
TAPS="wait:40 44,115 190,710" shot history 2700 - "${portrait[@]}" --mode ava --rules eightball
# The Replays panel over the main menu, on a data folder holding three recorded matches and one cut
# short (the run's settings folder is its data folder).
if ((${#only[@]} == 0)) || [[ " ${only[*]} " == *" replays "* ]]; then
  saves="$work/replays/replays"
  mkdir -p "$saves"
  for game in "ava eightball 3 20250301-201500" "free free 2 20250302-093000" "ava nineball 4 20250303-181200"; do
    read -r mode rules seed stamp <<<"$game"
    extra=(); [[ $mode == free ]] && extra=(--autoplay)
    dotnet "$dll" --headless --mode "$mode" --rules "$rules" --seed "$seed" --seconds 60 "${extra[@]}" --record "$saves/replay-$stamp.json" >/dev/null
  done
  head -c 900 "$saves/replay-20250302-093000.json" >"$saves/replay-20250304-120000.json"
fi
TAPS="key:9" shot replays 420 - "${portrait[@]}"

# The main menu, the keyboard focus on its first mode; its controls panel; its settings panel (key 7).
shot main-menu 60 - "${portrait[@]}"
TAPS="270,708" shot controls 420 - "${portrait[@]}"
TAPS="key:7" shot settings 420 - "${portrait[@]}"
# Practice (key 8): the editor with the rack set (R); the first drill (D, then 1) on the table.
TAPS="key:8 key:r" shot practice 420 - "${portrait[@]}"
TAPS="key:8 key:d key:1" shot drill 600 - "${portrait[@]}"

# The AI's turn: ball in hand, its aim, its strike.
shot ai-ball-in-hand 40 - "${portrait[@]}" --mode ava
shot ai-aim 140 - "${portrait[@]}" --mode ava
shot ai-strike 215 - "${portrait[@]}" --mode ava

# Eight-ball: a foul, a result, and the table with its match board at three window sizes.
eight=(--mode pva --rules eightball)
# The new table: the eight-ball rack at rest before the break, from above, the texts in Japanese; the
# same rack with the marks that tell the balls apart without colour.
shot new-table 200 - "${portrait[@]}" "${eight[@]}" --country JP
shot colour-blind 200 '{ "OptionColourBlindMarks": 1 }' "${portrait[@]}" "${eight[@]}"
shot foul 400 - "${portrait[@]}" "${eight[@]}" --layout "$screens/eight-ball-miss.json"
shot result 300 - "${portrait[@]}" "${eight[@]}" --layout "$screens/eight-ball-pot.json"
shot eightball-540x960 350 - --window 540x960 "${eight[@]}" --autoplay
shot eightball-1080x1920 350 - --window 1080x1920 "${eight[@]}" --autoplay
shot eightball-960x540 350 - --window 960x540 "${eight[@]}" --autoplay
# Nine-ball: the diamond rack at rest before the break, the pill saying which ball is on.
shot nineball 200 - "${portrait[@]}" --mode pva --rules nineball --country US
# A foul watched: the layout's fouling shot plays, then Watch (R over the popup) replays it slowed around
# the contact, with the marker; the picture is taken as the slowed replay passes the deciding moment.
TAPS="key:shift key:shift key:shift key:shift key:shift key:shift key:shift key:shift key:r" shot foul-marker 500 - "${portrait[@]}" --mode pvp --rules nineball --country US --layout "$screens/foul-nine-wrong-first.json"
TAPS="key:shift key:shift key:shift key:shift key:shift key:shift key:shift key:shift key:r" shot foul-marker-break 560 - "${portrait[@]}" --mode pvp --rules eightball --country JP --layout "$screens/foul-eight-soft-break.json"
# The full-size picture is four times the others' weight: halved when Pillow is at hand, else kept.
big="$docs/screenshot-eightball-1080x1920.png"
if [[ -f "$big" ]] && { ((${#only[@]} == 0)) || [[ " ${only[*]} " == *" eightball-1080x1920 "* ]]; } \
   && python3 -c 'import PIL' 2>/dev/null; then
  python3 - "$big" <<'PY'
import sys
from PIL import Image
path = sys.argv[1]
Image.open(path).resize((540, 960), Image.LANCZOS).save(path, optimize=True)
PY
fi

echo "readme-screenshots: done"
