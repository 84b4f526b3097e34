# Shared by the window scripts: their own Xvfb, and the checks they poll. Sourced after the script has set
# say, fail, $out, $game_pid, $analytics, $settings and $log.

# Starts a private Xvfb with a screen of the size given (WxHxD) and exports its DISPLAY; sets $xvfb_pid.
start_own_xvfb() {
  # Xvfb picks a free display number itself and tells it on a descriptor: no two runs on one machine (or other
  # servers there) can race for the same number.
  Xvfb -displayfd 3 -screen 0 "$1" -nolisten tcp 3>"$out/xvfb.display" >"$out/xvfb.log" 2>&1 &
  xvfb_pid=$!
  n=""
  for _ in $(seq 100); do
    kill -0 "$xvfb_pid" 2>/dev/null || break
    n=$(head -n 1 "$out/xvfb.display" 2>/dev/null || true)
    [ -n "$n" ] && DISPLAY=":$n" xdotool getdisplaygeometry >/dev/null 2>&1 && break
    sleep 0.1
  done
  if [ -z "$n" ] || ! kill -0 "$xvfb_pid" 2>/dev/null || ! DISPLAY=":$n" xdotool getdisplaygeometry >/dev/null 2>&1; then
    kill "$xvfb_pid" 2>/dev/null || true
    wait "$xvfb_pid" 2>/dev/null || true
    xvfb_pid=""
    fail "could not start Xvfb (see $out/xvfb.log)"
  fi
  export DISPLAY=":$n"
  say "started Xvfb on $DISPLAY"
}

alive() {
  if ! kill -0 "$game_pid" 2>/dev/null; then
    code=0; wait "$game_pid" || code=$?
    game_pid=""
    tail -n 20 "$out/game.out" >&2 || true
    fail "the game exited by itself (code $code) during: $1"
  fi
}

# Waits up to $2 seconds for a condition (a shell command), keeping an eye on the game.
wait_for() {
  local what=$1 seconds=$2; shift 2
  local tries=$((seconds * 10))
  for _ in $(seq "$tries"); do
    if "$@"; then return 0; fi
    alive "$what"
    sleep 0.1
  done
  fail "not within $seconds s: $what"
}

count_event() { local n=0; [ -f "$analytics" ] && n=$(grep -c "\"name\":\"$1\"" "$analytics" || true); echo "${n:-0}"; }
event_count_at_least() { [ "$(count_event "$1")" -ge "$2" ]; }
stored() { [ -f "$settings" ] && grep -Eq "\"$1\": $2,?\$" "$settings"; }
stored_number() { grep -Eo "\"$1\": [0-9]+" "$settings" 2>/dev/null | grep -Eo '[0-9]+$'; }
logged() { [ -f "$log" ] && grep -q "$1" "$log"; }
