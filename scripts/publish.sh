#!/usr/bin/env bash
# Release build: one self-contained executable per platform, in publish/<rid>/.
#
#   scripts/publish.sh                 linux-x64
#   scripts/publish.sh all             linux-x64, win-x64 and osx-arm64
#   scripts/publish.sh win-x64 ...     the platforms named
#   scripts/publish.sh --check ...     also start the linux build under Xvfb and check its screenshot
#
# Each executable carries the .NET runtime and raylib's native library (unpacked on first start into
# ~/.net/Redoubt/, or $DOTNET_BUNDLE_EXTRACT_BASE_DIR), so the player needs nothing installed.
set -euo pipefail
cd "$(dirname "$0")/.."

check=0
rids=()
for arg in "$@"; do
  case "$arg" in
    --check) check=1 ;;
    all) rids+=(linux-x64 win-x64 osx-arm64) ;;
    -h|--help) sed -n '2,11p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "unknown option $arg" >&2; exit 2 ;;
    *) rids+=("$arg") ;;
  esac
done
[ "${#rids[@]}" -gt 0 ] || rids=(linux-x64)

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
for rid in "${rids[@]}"; do
  out="publish/$rid"
  rm -rf "$out"
  echo "== $rid -> $out"
  # A platform's restore keeps its own lock file under obj/, so the committed lock files stay as CI tested them.
  dotnet publish src/Redoubt.Desktop -c Release -r "$rid" --self-contained \
    -p:PublishSingleFile=true "-p:NuGetLockFilePath=obj/packages.$rid.lock.json" -o "$out" --nologo -v quiet
  ls -l "$out"
done

if [ "$check" = 1 ]; then
  exe=publish/linux-x64/Redoubt
  [ -x "$exe" ] || { echo "--check needs the linux-x64 build" >&2; exit 2; }
  command -v xvfb-run >/dev/null || { echo "--check needs xvfb-run" >&2; exit 2; }
  data=$(mktemp -d)
  trap 'rm -rf "$data"' EXIT
  shot=publish/linux-x64-check.png
  rm -f "$shot"
  xvfb-run -a -s "-screen 0 1280x720x24" "$exe" --data-dir "$data" --ads offline \
    --screenshot "$shot" --after 2 >"$data/out.txt" 2>&1 || { cat "$data/out.txt"; echo "the published game failed" >&2; exit 1; }
  grep -q "First frame of Preloader drawn" "$data/out.txt" || { cat "$data/out.txt"; echo "the game never drew its first scene" >&2; exit 1; }
  [ -s "$shot" ] || { echo "no screenshot" >&2; exit 1; }
  grep "First frame of" "$data/out.txt"
  echo "screenshot: $shot ($(stat -c %s "$shot") bytes)"
fi
