#!/usr/bin/env bash
# Plays Redoubt in its real window with real keyboard and mouse events, from a fresh data folder:
# the consent question, the menu, the settings (a click shorter than a frame on the music switch), the shop
# (buy and confirm a gun), mission 1 level 1 (look around and fire for a few seconds, pause) and back to the
# menu, with a screenshot at every step, and closes the window; then starts it again with adverts online and
# unspaced, checks that the fight stands still behind the level-start interstitial, and on the menu asks to quit
# with Esc, says no with Esc and quits with the Quit button. Fails when the game exits on its own (a crash), when a
# screenshot is blank, when the store does not hold what the run did, when anything moved behind the advert or
# health was lost there, or when a quit does not end with exit code 0.
#
#   scripts/e2e-window.sh [--no-build] [--game DLL] [-c|--configuration CONFIG] [--out DIR] [--own-display]
#
#   --no-build        use the game as already built (with --game, or the build of CONFIG)
#   --game DLL        the built Redoubt.dll to start (default src/Redoubt.Desktop/bin/CONFIG/net10.0/Redoubt.dll)
#   -c CONFIG         build configuration (default Release, as README runs the game)
#   --out DIR         where the screenshots, the game's output and its data folder are kept (default a new
#                     folder under /tmp, printed at the end)
#   --own-display     start a private Xvfb even when DISPLAY is set (other windows on a shared display would
#                     take the pointer and the keyboard)
#
# Without DISPLAY (or with --own-display) it starts its own Xvfb on a free display number. xdotool and Xvfb
# are installed with apt-get when missing and the script runs as root. python3 (standard library only)
# checks the screenshots and asks the window to close the way a window manager's close button does.
set -euo pipefail

repo=$(cd "$(dirname "$0")/.." && pwd)
here="$repo/scripts/e2e"
points="$here/points.txt"

build=1
configuration=Release
game=""
out=""
own_display=0
while [ $# -gt 0 ]; do
  case "$1" in
    --no-build) build=0 ;;
    --game) game=$2; shift ;;
    -c|--configuration) configuration=$2; shift ;;
    --out) out=$2; shift ;;
    --own-display) own_display=1 ;;
    -h|--help) sed -n '2,23p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "e2e-window: unknown argument '$1' (try --help)" >&2; exit 2 ;;
  esac
  shift
done

say() { printf 'e2e-window: %s\n' "$*"; }
fail() { printf 'e2e-window: FAILED: %s\n' "$*" >&2; exit 1; }
. "$here/common.sh"

# --- tools -------------------------------------------------------------------------------------------------
need_display=0
if [ -z "${DISPLAY:-}" ] || [ "$own_display" = 1 ]; then need_display=1; fi
missing=()
command -v xdotool >/dev/null 2>&1 || missing+=(xdotool)
if [ "$need_display" = 1 ]; then command -v Xvfb >/dev/null 2>&1 || missing+=(xvfb); fi
if [ "${#missing[@]}" -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    say "installing ${missing[*]}"
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null
  else
    fail "missing ${missing[*]} (install them, or run as root to let this script do it)"
  fi
fi
command -v python3 >/dev/null 2>&1 || fail "python3 is needed to check the screenshots"

# --- the game, built once ----------------------------------------------------------------------------------
if [ -z "$game" ]; then game="$repo/src/Redoubt.Desktop/bin/$configuration/net10.0/Redoubt.dll"; fi
if [ "$build" = 1 ]; then
  say "building the game ($configuration)"
  dotnet build "$repo/src/Redoubt.Desktop" -c "$configuration" -nologo -v quiet >/dev/null || fail "the build failed"
fi
[ -f "$game" ] || fail "no game at $game (build it, or leave out --no-build)"

if [ -z "$out" ]; then out=$(mktemp -d /tmp/redoubt-e2e-window.XXXXXX); fi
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
if [ "$need_display" = 1 ]; then
  start_own_xvfb 1280x720x24
fi

# --- helpers (and scripts/e2e/common.sh) -------------------------------------------------------------------

point() {
  local xy
  xy=$(awk -v n="$1" '$1 == n { print $2, $3 }' "$points")
  [ -n "$xy" ] || fail "no point '$1' in $points"
  echo "$xy"
}

# Moves the pointer and waits until it is there (xdotool's --sync never returns when it is there already).
move_to() {
  local here
  here=$(xdotool getmouselocation | awk '{ print $1, $2 }')
  [ "$here" = "x:$1 y:$2" ] || xdotool mousemove --sync "$1" "$2"
}

# A real click: the pointer moves there, the button goes down and comes up a frame or two later.
click() {
  local x y
  read -r x y < <(point "$1")
  alive "before clicking $1"
  move_to "$x" "$y"
  sleep 0.15
  xdotool mousedown 1
  sleep 0.1
  xdotool mouseup 1
  sleep 0.4
  alive "clicking $1 at $x,$y"
}

# A click as short as a tap: xdotool presses and releases the button at once, between two of the game's frames.
quick_click() {
  local x y
  read -r x y < <(point "$1")
  alive "before clicking $1 quickly"
  move_to "$x" "$y"
  sleep 0.15
  xdotool click 1
  sleep 0.4
  alive "clicking $1 quickly at $x,$y"
}

# A key held for a few frames, so the game's once-per-frame poll sees it go down.
key() {
  alive "before pressing $1"
  xdotool keydown "$1"
  sleep 0.12
  xdotool keyup "$1"
  sleep 0.3
  alive "pressing $1"
}

# Presses F12 and sets $captured to the screenshot the game saved into its data folder.
captured=""
capture() {
  local before
  before=$(grep -c "Screenshot saved to" "$log" 2>/dev/null || true)
  key F12
  wait_for "an F12 screenshot" 10 bash -c "[ \"\$(grep -c 'Screenshot saved to' '$log')\" -gt '${before:-0}' ]"
  captured=$(grep "Screenshot saved to" "$log" | tail -n 1 | sed -E 's/.*Screenshot saved to (.*)\.$/\1/')
  [ -f "$captured" ] || fail "the game logged a screenshot it did not save: $captured"
}

# Presses F12 about four times a second for $1 seconds and sets $burst to the screenshots saved meanwhile, in the
# order they were taken: for a moment too short to catch with one screenshot at a time.
burst=()
capture_burst() {
  local before end
  before=$(grep -c "Screenshot saved to" "$log" 2>/dev/null || true)
  end=$((SECONDS + $1))
  while [ "$SECONDS" -lt "$end" ]; do
    alive "taking a burst of screenshots"
    xdotool keydown F12
    sleep 0.1
    xdotool keyup F12
    sleep 0.15
  done
  sleep 0.5
  mapfile -t burst < <(grep "Screenshot saved to" "$log" | tail -n +"$((${before:-0} + 1))" | sed -E 's/.*Screenshot saved to (.*)\.$/\1/')
}

step=0
# A screenshot of this step, kept as NN-name.png and checked to be a drawn frame.
shot() {
  step=$((step + 1))
  local target
  target="$out/$(printf '%02d-%s.png' "$step" "$1")"
  capture
  mv "$captured" "$target"
  python3 "$here/png_check.py" --size 1280x720 "$target" || fail "screenshot $(basename "$target") is not a drawn frame"
}

# Waits until pixels of the window have a colour (a button is on screen), looking through F12 screenshots.
wait_on_screen() {
  local what=$1 seconds=$2 colour=$3; shift 3
  local deadline=$((SECONDS + seconds))
  while [ "$SECONDS" -le "$deadline" ]; do
    capture
    if python3 "$here/png_check.py" --pixels "$captured" "$colour" "$@" >/dev/null; then rm -f "$captured"; return 0; fi
    rm -f "$captured"
    sleep 0.3
  done
  fail "not on screen within $seconds s: $what"
}

# Starts the game with the run's data folder, in a folder of its own (so anything it writes outside its data
# folder shows up there), and waits for its window. Adverts are offline unless other --ads flags are given.
workdir="$out/workdir"
rm -rf "$workdir"
mkdir -p "$workdir"
window=""
start_game() {
  local attempt lines code
  local ads=(--ads offline)
  if [ $# -gt 0 ]; then ads=("$@"); fi
  for attempt in 1 2; do
    lines=$(wc -l <"$out/game.out")
    (cd "$workdir" && exec dotnet "$game" --data-dir "$data" "${ads[@]}" --seed 7) >>"$out/game.out" 2>&1 &
    game_pid=$!
    for _ in $(seq 600); do
      xdotool search --name '^Redoubt$' >/dev/null 2>&1 && break
      kill -0 "$game_pid" 2>/dev/null || break
      sleep 0.1
    done
    if kill -0 "$game_pid" 2>/dev/null; then break; fi
    code=0; wait "$game_pid" || code=$?
    game_pid=""
    # Seen now and then on a busy machine: GLFW cannot open a display that answered a moment before, and the
    # process dies (code 139). That is the host's start-up, not this run's play: say so loudly and try once more.
    if [ "$attempt" = 1 ] && tail -n +"$((lines + 1))" "$out/game.out" | grep -q "Failed to initialize GLFW"; then
      say "WARNING: the game could not open the display at start-up (GLFW, exit $code); starting it once more"
      continue
    fi
    tail -n 20 "$out/game.out" >&2
    fail "the game exited (code $code) before its window opened"
  done
  [ -n "$game_pid" ] || fail "the game did not start"
  wait_for "the window to open" 60 bash -c "xdotool search --name '^Redoubt\$' >/dev/null 2>&1"
  window=$(xdotool search --name '^Redoubt$' | head -n 1)
  xdotool windowfocus --sync "$window" 2>/dev/null || true
}

# Quits as a player does, with the window's close button; the game must exit 0 without logging an error.
quit_game() {
  alive "before closing the window"
  python3 "$here/close_window.py" "$window" || fail "could not ask the window to close"
  wait_exit "the close request"
}

# Quits from the main menu as a player does: its Quit button, then yes. The same exit as the close button.
quit_from_menu() {
  click menu-quit
  wait_on_screen "the quit question after the Quit button" 5 b84538 450,445 600,410
  shot quit-question
  # The game exits right after the click's frame: the click is sent without waiting on the game afterwards.
  local x y
  read -r x y < <(point quit-yes)
  move_to "$x" "$y"
  sleep 0.15
  xdotool mousedown 1
  sleep 0.1
  xdotool mouseup 1
  wait_exit "yes to the quit question"
  logged "Quit confirmed" || fail "the game closed without the menu's quit"
}

# Waits for the game to exit after $1: it must exit 0 without logging an error.
wait_exit() {
  local code=0
  for _ in $(seq 100); do kill -0 "$game_pid" 2>/dev/null || break; sleep 0.1; done
  if kill -0 "$game_pid" 2>/dev/null; then fail "the game did not quit within 10 s of $1"; fi
  wait "$game_pid" || code=$?
  game_pid=""
  [ "$code" = 0 ] || { tail -n 20 "$out/game.out" >&2; fail "the game quit with code $code"; }
  if grep -q "error:" "$log"; then grep "error:" "$log" >&2; fail "the game logged errors"; fi
}

# --- the run -----------------------------------------------------------------------------------------------
say "starting $game with a fresh data folder $data"
: >"$out/game.out"
start_game
wait_for "the preloader's first frame" 30 logged "First frame of Preloader drawn"
sleep 0.5
shot consent

# The consent answer is a quick click: it must not be lost between two frames.
quick_click consent-yes
wait_for "the menu after the consent answer" 20 event_count_at_least "Main Menu" 1
wait_for "the stored consent" 5 stored GDPR 1
sleep 0.5
shot menu

# One quick click on the settings' music switch flips it once: not lost, and not doubled by raylib's own press.
click settings
shot settings
music=$(stored_number IsMusic)
[ -n "$music" ] || fail "the store holds no music switch"
flipped=$((1 - music))
quick_click settings-music
wait_for "one quick click to flip the music switch" 5 stored IsMusic "$flipped"
sleep 1
stored IsMusic "$flipped" || fail "one quick click flipped the music switch more than once"
click settings-music
wait_for "a held click to flip the music switch back" 5 stored IsMusic "$music"
sleep 1
stored IsMusic "$music" || fail "one held click flipped the music switch more than once"
click settings-ok
sleep 0.3

click menu-play
shot shop

click shop-next
click shop-buy
wait_for "the purchase to reach the store (1000 - 800 coins)" 5 stored _COINS 200
wait_for "the bought gun to be stored" 5 stored weapon2 '[0-9]+'
shot shop-bought

click shop-select
shot missions

click mission-1
shot levels

click level-1
wait_for "mission 1 level 1 to start" 30 event_count_at_least "Level 1" 1
wait_for "the stored level index" 5 stored CurrentlyActiveLevel 0
wait_for "the briefing to be stored as seen" 5 stored Level1briefing 1
sleep 1
shot fly-over

# --- the fight -------------------------------------------------------------------------------------------
# The briefing comes back once the level's fly-over has flown; its button is brass.
wait_on_screen "the briefing's Understood button" 30 f2bd45 790,530 960,565 800,570
shot briefing
click briefing-close
sleep 1
# Look round with the mouse (the cursor is captured for play): the view must turn.
shot ahead
for _ in $(seq 8); do
  xdotool mousemove_relative -- 40 0
  sleep 0.05
done
sleep 0.4
shot turned
python3 "$here/png_check.py" --differs "$out/$(printf '%02d' $((step - 1)))-ahead.png" "$out/$(printf '%02d' "$step")-turned.png" \
  || fail "moving the mouse did not turn the view"
for _ in $(seq 8); do
  xdotool mousemove_relative -- -40 0
  sleep 0.05
done
sleep 0.3

# Fire in bursts, the left button held as a player holds it.
for burst in 1 2 3; do
  alive "firing burst $burst"
  xdotool mousedown 1
  sleep 0.6
  if [ "$burst" = 2 ]; then shot firing; fi
  xdotool mouseup 1
  xdotool mousemove_relative -- 25 0
  sleep 0.5
done
sleep 0.5

key Escape
shot paused

# Back to the menu: resume, then the device's back key (Backspace on a keyboard).
key Escape
key BackSpace
wait_for "the menu after leaving the level" 30 event_count_at_least "Main Menu" 2
sleep 0.8
shot menu-again

# --- quit, and start again on the same data folder ------------------------------------------------------
quit_game
stored _COINS 200 || fail "after quitting the store does not hold the 200 coins left"
stored weapon2 '[0-9]+' || fail "after quitting the store does not hold the bought gun"

# This time adverts are online and unspaced (a developer flag: the build keeps none in the first minutes), so the
# level-start interstitial shows.
say "starting the game again on the same data folder, with adverts"
menus_before=$(count_event "Main Menu")
start_game --ads online --ads-spacing 0,0
# No consent question this time: the menu comes up without a click.
wait_for "the menu of the second start, without a question" 30 event_count_at_least "Main Menu" $((menus_before + 1))
sleep 0.8
shot restarted

# --- an advert in front of a level -----------------------------------------------------------------------
# Quick play starts level 1 again and its interstitial covers the level, which stands still behind it. Left alone,
# level 1's fight costs a player standing at the start health within seconds of its fly-over; behind twelve
# seconds of advert nothing moves (what shows faintly through the advert, the health bar's corner included, stays
# the same to the shade, all but the advert's own countdown), and once it is closed the fly-over flies and the
# fight begins with the health bar full. Its enemies wake as the fly-over ends and take more than half a second to
# fire, so the first screenshot with the heads-up display, a quarter of a second at most after it comes up, shows
# the health the level began with.
click quickplay-go
wait_for "the level-start interstitial" 30 logged "Ads: interstitial shown."
sleep 0.5
shot advert
sleep 12
shot advert-later
python3 "$here/png_check.py" --same "$out/$(printf '%02d' $((step - 1)))-advert.png" "$out/$(printf '%02d' "$step")-advert-later.png" 1190,14,76,76 \
  || fail "the level moved behind the advert"
click advert-close
wait_for "the interstitial to close" 5 logged "Ads: interstitial closed"
capture_burst 8
fight=""
for frame in "${burst[@]}"; do
  if [ -z "$fight" ] && python3 "$here/png_check.py" --pixels "$frame" 5cd157 62,36 >/dev/null; then fight=$frame; else rm -f "$frame"; fi
done
[ -n "$fight" ] || fail "the heads-up display did not come up after the advert and the fly-over"
step=$((step + 1))
mv "$fight" "$out/$(printf '%02d' "$step")-advert-fight.png"
python3 "$here/png_check.py" --pixels "$out/$(printf '%02d' "$step")-advert-fight.png" 5cd157 62,36 150,36 230,36 234,36 \
  || fail "the fight after the advert began with health lost"
key BackSpace
wait_for "the menu after the advert's level" 30 event_count_at_least "Main Menu" $((menus_before + 2))
sleep 0.5

# --- quitting from the menu ------------------------------------------------------------------------------
# Esc on the menu's first panel asks whether to quit (the question's yes button is red), Esc again says no, and
# the menu's Quit button asks again; yes saves and closes the game with exit code 0, as the close button does.
key Escape
wait_on_screen "the quit question after Esc" 5 b84538 450,445 600,410
key Escape
wait_on_screen "the menu again after Esc on the question" 5 28322a 600,410 765,432
quit_from_menu
stored _COINS 200 || fail "the second start lost the coins"
stored GDPR 1 || fail "the second start lost the consent answer"

# Everything the game keeps belongs in its data folder; F12 must not leave copies where it was started.
stray=$(find "$workdir" -type f | wc -l)
[ "$stray" = 0 ] || fail "the game wrote $stray file(s) into the folder it was started from: $(cd "$workdir" && ls | tr '\n' ' ')"

say "passed: $step screenshots in $out"
