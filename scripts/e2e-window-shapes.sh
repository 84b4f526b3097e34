#!/usr/bin/env bash
# Plays Redoubt's menu in its real window at other window shapes than the 1280x720 it opens at: 1024x768 (4:3),
# 1920x1200 (16:10) and 2560x1080 (21:9), resizing the window while the game runs. At each size it saves a
# screenshot of the menu (NN-menu-WxH.png) and checks the right-hand widgets with real mouse events: the speaker
# in the top bar (its icon changes), the settings button beside it (the pop-up's music switch is then stored), the
# coins (their colour on screen), the strip's arrows (the cards slide) and quick play (at 1024x768 and 2560x1080 it
# starts the current level, whose heads-up display is saved too, NN-level-WxH.png, and Backspace comes back).
# Fails when the game exits on its own, when a screenshot is blank or not the window's size, or when a widget
# cannot be reached.
#
#   scripts/e2e-window-shapes.sh [--no-build] [--game DLL] [-c|--configuration CONFIG] [--out DIR] [--own-display]
#
#   --no-build        use the game as already built (with --game, or the build of CONFIG)
#   --game DLL        the built Redoubt.dll to start (default src/Redoubt.Desktop/bin/CONFIG/net10.0/Redoubt.dll)
#   -c CONFIG         build configuration (default Release, as README runs the game)
#   --out DIR         where the screenshots, the game's output and its data folder are kept (default a new
#                     folder under /tmp, printed at the end)
#   --own-display     what it always does (as scripts/e2e-window.sh takes it)
#
# It always starts its own Xvfb, 2560x1600, on a free display number: the window must fit on the screen at every
# size, and other windows would take the pointer. There is no window manager: xdotool moves the window to the
# screen's corner and resizes it, as a player drags a window's edge. The widgets' places at each size come from
# scripts/e2e/layout.txt (scripts/e2e/layout_points.py turns them into pixels). xdotool and Xvfb are installed with
# apt-get when missing and the script runs as root; python3 (standard library only) reads the screenshots.
set -euo pipefail

repo=$(cd "$(dirname "$0")/.." && pwd)
here="$repo/scripts/e2e"
layout="$here/layout_points.py"

build=1
configuration=Release
game=""
out=""
while [ $# -gt 0 ]; do
  case "$1" in
    --no-build) build=0 ;;
    --game) game=$2; shift ;;
    -c|--configuration) configuration=$2; shift ;;
    --out) out=$2; shift ;;
    --own-display) ;; # always: kept so the window runs share their options
    -h|--help) sed -n '2,24p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "e2e-window-shapes: unknown argument '$1' (try --help)" >&2; exit 2 ;;
  esac
  shift
done

say() { printf 'e2e-window-shapes: %s\n' "$*"; }
fail() { printf 'e2e-window-shapes: FAILED: %s\n' "$*" >&2; exit 1; }
. "$here/common.sh"

# --- tools -------------------------------------------------------------------------------------------------
missing=()
command -v xdotool >/dev/null 2>&1 || missing+=(xdotool)
command -v Xvfb >/dev/null 2>&1 || missing+=(xvfb)
if [ "${#missing[@]}" -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    say "installing ${missing[*]}"
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null
  else
    fail "missing ${missing[*]} (install them, or run as root to let this script do it)"
  fi
fi
command -v python3 >/dev/null 2>&1 || fail "python3 is needed to read the screenshots"

# --- the game, built once ----------------------------------------------------------------------------------
if [ -z "$game" ]; then game="$repo/src/Redoubt.Desktop/bin/$configuration/net10.0/Redoubt.dll"; fi
if [ "$build" = 1 ]; then
  say "building the game ($configuration)"
  dotnet build "$repo/src/Redoubt.Desktop" -c "$configuration" -nologo -v quiet >/dev/null || fail "the build failed"
fi
[ -f "$game" ] || fail "no game at $game (build it, or leave out --no-build)"

if [ -z "$out" ]; then out=$(mktemp -d /tmp/redoubt-e2e-shapes.XXXXXX); fi
mkdir -p "$out"
out=$(cd "$out" && pwd)
data="$out/data"
rm -rf "$data"
mkdir -p "$data"
log="$data/redoubt.log"
analytics="$data/analytics.jsonl"
settings="$data/settings.json"

xvfb_pid=""
game_pid=""
cleanup() {
  if [ -n "$game_pid" ] && kill -0 "$game_pid" 2>/dev/null; then kill "$game_pid" 2>/dev/null || true; wait "$game_pid" 2>/dev/null || true; fi
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; wait "$xvfb_pid" 2>/dev/null || true; fi
}
trap cleanup EXIT

# --- the display -------------------------------------------------------------------------------------------
start_own_xvfb 2560x1600x24

# --- helpers (and scripts/e2e/common.sh) -------------------------------------------------------------------
level_starts() { local n=0; [ -f "$analytics" ] && n=$(grep -Ec '"name":"Level [0-9]+"' "$analytics" || true); echo "${n:-0}"; }
level_starts_at_least() { [ "$(level_starts)" -ge "$1" ]; }

# The window is at the screen's top-left corner, so window pixels are screen pixels.
move_to() {
  local at
  at=$(xdotool getmouselocation | awk '{ print $1, $2 }')
  [ "$at" = "x:$1 y:$2" ] || xdotool mousemove --sync "$1" "$2"
}

# A real click on a widget of layout.txt in the window as it is now.
click() {
  local x y
  read -r x y < <(python3 "$layout" point "$width" "$height" "$1")
  alive "before clicking $1"
  move_to "$x" "$y"
  sleep 0.15
  xdotool mousedown 1
  sleep 0.1
  xdotool mouseup 1
  sleep 0.4
  alive "clicking $1 at $x,$y in ${width}x$height"
}

key() {
  alive "before pressing $1"
  xdotool keydown "$1"
  sleep 0.12
  xdotool keyup "$1"
  sleep 0.3
  alive "pressing $1"
}

captured=""
capture() {
  local before
  before=$(grep -c "Screenshot saved to" "$log" 2>/dev/null || true)
  key F12
  wait_for "an F12 screenshot" 10 bash -c "[ \"\$(grep -c 'Screenshot saved to' '$log')\" -gt '${before:-0}' ]"
  captured=$(grep "Screenshot saved to" "$log" | tail -n 1 | sed -E 's/.*Screenshot saved to (.*)\.$/\1/')
  [ -f "$captured" ] || fail "the game logged a screenshot it did not save: $captured"
}

step=0
shot_file=""
# A screenshot of this step, kept as NN-name.png and checked to be a drawn frame of the window's size.
shot() {
  step=$((step + 1))
  shot_file="$out/$(printf '%02d-%s.png' "$step" "$1")"
  capture
  mv "$captured" "$shot_file"
  python3 "$here/png_check.py" --size "${width}x$height" "$shot_file" || fail "screenshot $(basename "$shot_file") is not a drawn ${width}x$height frame"
}

# A screenshot kept only for a look (set in $peeked), then removed by the caller.
peeked=""
peek() {
  capture
  peeked="$out/peek-$1.png"
  mv "$captured" "$peeked"
}

# Resizes the window as a player drags its edge, and waits until the game draws at the new size.
resize() {
  width=$1
  height=$2
  alive "before resizing to ${width}x$height"
  xdotool windowmove "$window" 0 0
  xdotool windowsize "$window" "$width" "$height"
  local geometry
  for _ in $(seq 50); do
    geometry=$(xdotool getwindowgeometry "$window" | awk '/Geometry/ { print $2 }')
    [ "$geometry" = "${width}x$height" ] && break
    sleep 0.1
  done
  [ "$geometry" = "${width}x$height" ] || fail "the window did not take ${width}x$height (it is $geometry)"
  sleep 1
  alive "resizing to ${width}x$height"
}

# --- the run -----------------------------------------------------------------------------------------------
say "starting $game with a fresh data folder $data"
: >"$out/game.out"
(cd "$out" && exec dotnet "$game" --data-dir "$data" --ads online --seed 7) >>"$out/game.out" 2>&1 &
game_pid=$!
wait_for "the window to open" 60 bash -c "xdotool search --name '^Redoubt\$' >/dev/null 2>&1"
window=$(xdotool search --name '^Redoubt$' | head -n 1)
wait_for "the preloader's first frame" 30 logged "First frame of Preloader drawn"
width=1280
height=720
resize 1280 720

# The consent question, at the size the window opens at (scripts/e2e/points.txt has its button).
read -r x y < <(awk '$1 == "consent-yes" { print $2, $3 }' "$here/points.txt")
move_to "$x" "$y"
sleep 0.15
xdotool mousedown 1
sleep 0.1
xdotool mouseup 1
wait_for "the menu after the consent answer" 20 event_count_at_least "Main Menu" 1
sleep 2

for size in 1024x768 1920x1200 2560x1080; do
  resize "${size%x*}" "${size#*x}"
  shot "menu-$size"
  menu_shot=$shot_file

  # The coins stand at the top bar's right end.
  python3 "$layout" --box-has "$menu_shot" ffcc33 "$(python3 "$layout" box "$width" "$height" coins-icon)" >/dev/null \
    || fail "${size}: the coins are not on screen"

  # The speaker switches the effects for the session: one click changes its icon, a second puts it back.
  click effects
  peek "effects-$size"
  python3 "$layout" --box-differs "$menu_shot" "$peeked" "$(python3 "$layout" box "$width" "$height" effects)" 0.05 \
    || fail "${size}: the speaker did not switch"
  rm -f "$peeked"
  click effects

  # The settings button opens the pop-up: its music switch is then there to flip (and back), and OK closes it.
  music=$(stored_number IsMusic)
  click settings
  click settings-music
  wait_for "${size}: the settings pop-up's music switch" 5 stored IsMusic $((1 - music))
  click settings-music
  wait_for "${size}: the music switch back" 5 stored IsMusic "$music"
  click settings-ok
  sleep 0.3

  # The strip's right arrow slides the cards (the campaign comes in), and back.
  click strip-forward
  sleep 1
  peek "strip-$size"
  python3 "$layout" --box-differs "$menu_shot" "$peeked" "$(python3 "$layout" box "$width" "$height" strip-viewport)" 0.02 \
    || fail "${size}: the strip's right arrow did not slide the cards"
  rm -f "$peeked"
  click strip-back
  sleep 1

  # Quick play starts the current level at the two shapes the menu used to crop; Backspace comes back to the menu.
  if [ "$size" = 1024x768 ] || [ "$size" = 2560x1080 ]; then
    levels=$(level_starts)
    menus=$(count_event "Main Menu")
    click quickplay-go
    wait_for "${size}: quick play to start a level" 30 level_starts_at_least $((levels + 1))
    sleep 8
    shot "level-$size"
    key BackSpace
    wait_for "${size}: the menu after leaving the level" 30 event_count_at_least "Main Menu" $((menus + 1))
    sleep 1.5
  fi
done

# Quits as a player does, with the window's close button; the game must exit 0 without logging an error.
python3 "$here/close_window.py" "$window" || fail "could not ask the window to close"
code=0
for _ in $(seq 100); do kill -0 "$game_pid" 2>/dev/null || break; sleep 0.1; done
if kill -0 "$game_pid" 2>/dev/null; then fail "the game did not quit within 10 s of the close request"; fi
wait "$game_pid" || code=$?
game_pid=""
[ "$code" = 0 ] || { tail -n 20 "$out/game.out" >&2; fail "the game quit with code $code"; }
if grep -q "error:" "$log"; then grep "error:" "$log" >&2; fail "the game logged errors"; fi

say "passed: $step screenshots in $out"
