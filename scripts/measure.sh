#!/usr/bin/env bash
# Start-up and memory figures of the real game under Xvfb:
#   cold start   process start to the first drawn frame of the preloader, and of the menu when it opens first
#                (the game's own log line "First frame of <scene> drawn N ms"), median of N runs
#   resident     VmRSS and its peak VmHWM from /proc/<pid>/status after some seconds on the menu, in the proving ground
#                and in the last level of the missions
#
#   scripts/measure.sh            the Release build (dotnet build -c Release first, or it is built here)
#   scripts/measure.sh --published   publish/linux-x64/Redoubt (scripts/publish.sh first)
#   RUNS=9 SETTLE=8 scripts/measure.sh
set -euo pipefail
cd "$(dirname "$0")/.."

runs=${RUNS:-5}
settle=${SETTLE:-6}
if [ "${1:-}" = "--published" ]; then
  game=(publish/linux-x64/Redoubt)
  [ -x "${game[0]}" ] || { echo "no published build: run scripts/publish.sh" >&2; exit 2; }
else
  dll=src/Redoubt.Desktop/bin/Release/net10.0/Redoubt.dll
  [ -f "$dll" ] || dotnet build src/Redoubt.Desktop -c Release --nologo -v quiet
  game=(dotnet exec "$dll")
fi
command -v xvfb-run >/dev/null || { echo "needs xvfb-run" >&2; exit 2; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Everything below runs inside one X server, as a player's session would.
cat >"$work/inside.sh" <<'INSIDE'
set -euo pipefail
work=$1; runs=$2; settle=$3; shift 3
game=("$@")

median() { sort -n | awk '{ v[NR] = $1 } END { if (NR == 0) { print "n/a" } else if (NR % 2) { print v[(NR + 1) / 2] } else { print (v[NR / 2] + v[NR / 2 + 1]) / 2 } }'; }

# Cold start on a fresh data folder each time: the preloader (as a player starts it), then the menu opened first.
for kind in fresh menu; do
  : >"$work/$kind.ms"
  for i in $(seq "$runs"); do
    data="$work/data-$kind-$i"
    mkdir -p "$data"
    scene=(); [ "$kind" = menu ] && scene=(--scene "MainMenu 1")
    "${game[@]}" --data-dir "$data" --ads offline "${scene[@]}" --screenshot "$data/s.png" --after 0.5 >"$data/out.txt" 2>/dev/null
    sed -n 's/.*First frame of .* drawn \([0-9]*\) ms.*/\1/p' "$data/out.txt" >>"$work/$kind.ms"
  done
done
echo "cold start, first frame of the preloader (consent question): median $(median <"$work/fresh.ms") ms of $runs ($(tr '\n' ' ' <"$work/fresh.ms"))"
echo "cold start, first frame of the main menu (--scene):          median $(median <"$work/menu.ms") ms of $runs ($(tr '\n' ' ' <"$work/menu.ms"))"

# Resident memory after a while in a scene.
rss() {
  local label=$1; shift
  local data="$work/rss-$label"
  mkdir -p "$data"
  printf '{"version":1,"ints":{"GDPR":1,"AdsPackage.Consent":1},"floats":{}}' >"$data/settings.json"
  "${game[@]}" --data-dir "$data" --ads online "$@" >"$data/out.txt" 2>/dev/null &
  local pid=$!
  sleep "$settle"
  local now peak
  now=$(awk '/^VmRSS/ { print int($2 / 1024) }' "/proc/$pid/status")
  peak=$(awk '/^VmHWM/ { print int($2 / 1024) }' "/proc/$pid/status")
  kill "$pid"; wait "$pid" 2>/dev/null || true
  echo "resident memory, $label after ${settle} s: VmRSS $now MiB (peak VmHWM $peak MiB)"
}
rss "main menu" --scene "MainMenu 1"
rss "proving ground" --scene ProvingGround
rss "mission level 36" --level 36
INSIDE

xvfb-run -a -s "-screen 0 1280x720x24" bash "$work/inside.sh" "$work" "$runs" "$settle" "${game[@]}"
