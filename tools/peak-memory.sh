#!/usr/bin/env bash
# The game's peak memory in its window: runs the Release build under a virtual display and prints the game process's
# own peak resident set (VmHWM from /proc/PID/status, read until it exits; the display server is not counted).
#   bash tools/peak-memory.sh [WIDTH HEIGHT [game options...]]   (default 1920 1080 --level 5 --autoplay --frames 1800)
set -uo pipefail
cd "$(dirname "$0")/.."
w=${1:-1920}; h=${2:-1080}; shift 2 2>/dev/null || shift $#
[ $# -gt 0 ] || set -- --level 5 --autoplay --frames 1800
game=$PWD/src/Ridgeline/bin/Release/net10.0/Ridgeline.dll
[ -f "$game" ] || { echo "build the game first: dotnet build -c Release src/Ridgeline"; exit 1; }
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
xvfb-run -a -s "-screen 0 ${w}x${h}x24" dotnet "$game" --width "$w" --height "$h" --data-dir "$data" "$@" >"$data/out.txt" 2>&1 &
runner=$!
pid=""
for _ in $(seq 1 500); do
  pid=$(pgrep -f -- "^dotnet $game --width $w --height $h --data-dir $data" | head -1)
  [ -n "$pid" ] && break
  sleep 0.02
done
[ -n "$pid" ] || { echo "the game did not start"; cat "$data/out.txt"; exit 1; }
peak=0
while kill -0 "$pid" 2>/dev/null; do
  v=$(awk '/^VmHWM/{print $2}' "/proc/$pid/status" 2>/dev/null)
  [ -n "$v" ] && peak=$v
  sleep 0.2
done
wait "$runner"
rc=$?
echo "peak resident set of the game at ${w}x${h} ($*): $peak KiB"
# A run that failed is no measurement of play.
[ "$rc" -eq 0 ] || { echo "the game exited with status $rc:"; tail -n 20 "$data/out.txt"; exit "$rc"; }
