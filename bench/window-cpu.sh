#!/usr/bin/env bash
# The game's window against a bare SDL3 loop that copies one opaque 540x960 picture a frame,
# both running at once on one private virtual screen, so that they share whatever else loads the
# machine. Prints each run's CPU share of one core and the window's frame p99, then the medians
# and their ratio (game over bare).
#
# Usage: bench/window-cpu.sh [--seconds S] [--runs N] [--scene NAME] [--shop] [--taps] [--size WxH]
#   --shop     clicks the shop button once the window shows, to measure the open shop
#   --taps     clicks the device ten times a second throughout (vapour and numbers move every frame)
#   --size     starts the game's window at this size (the bare loop stays 540x960)
# Needs Xvfb and, for --shop, xdotool.
set -euo pipefail
cd "$(dirname "$0")/.."

seconds=20 runs=3 scene=Game shop=0 taps=0 size=""
while [ $# -gt 0 ]; do
  case "$1" in
    --seconds) seconds=$2; shift 2 ;;
    --runs) runs=$2; shift 2 ;;
    --scene) scene=$2; shift 2 ;;
    --shop) shop=1; shift ;;
    --taps) taps=1; shift ;;
    --size) size=$2; shift 2 ;;
    *) echo "unknown argument: $1" >&2; exit 2 ;;
  esac
done

dotnet build -c Release -v q -nologo src/Brumblo >/dev/null
dotnet build -c Release -v q -nologo bench/BareWindow >/dev/null
game=src/Brumblo/bin/Release/net10.0/Brumblo
bare=bench/BareWindow/bin/Release/net10.0/BareWindow

work=$(mktemp -d)
xvfb_pid=""
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
exec 3>"$work/display"
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb_pid=$!
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
export DISPLAY=":$(head -n1 "$work/display")"

median() { sort -g | awk '{a[NR]=$1} END {if (NR%2) print a[(NR+1)/2]; else printf "%.2f\n", (a[NR/2]+a[NR/2+1])/2}'; }
: >"$work/bare" ; : >"$work/game" ; : >"$work/p99"
for run in $(seq "$runs"); do
  data="$work/data$run"
  mkdir -p "$data"
  if [ -n "$size" ]; then
    printf 'width=%s\nheight=%s\n' "${size%x*}" "${size#*x}" >"$data/window.ini"
  fi
  "$bare" "$seconds" >"$work/bare.out" &
  bare_pid=$!
  "$game" --data-dir "$data" --scene "$scene" --exit-after "$seconds" --stats >"$work/game.out" &
  game_pid=$!
  if [ "$shop" = 1 ] || [ "$taps" = 1 ]; then
    wid=$(xdotool search --sync --onlyvisible --pid "$game_pid" | head -n1)
    xdotool windowraise "$wid"
    sleep 0.5
  fi
  if [ "$shop" = 1 ]; then
    # The shop button, in the 540x960 virtual screen that fills a 540x960 window.
    xdotool mousemove --window "$wid" 39 918 click 1
  fi
  if [ "$taps" = 1 ]; then
    # The device, in the middle of the screen.
    xdotool mousemove --window "$wid" 270 460 click --repeat "$(( (seconds - 2) * 10 ))" --delay 100 1 &
  fi
  wait "$bare_pid" "$game_pid"
  b=$(awk '/^cpu_percent/ {print $2}' "$work/bare.out")
  g=$(awk '/^cpu_percent/ {print $2}' "$work/game.out")
  p=$(awk '/^window_frame_p99_ms/ {print $2}' "$work/game.out")
  echo "run $run: bare ${b}% game ${g}% game_p99 ${p} ms"
  echo "$b" >>"$work/bare"; echo "$g" >>"$work/game"; echo "$p" >>"$work/p99"
done
mb=$(median <"$work/bare"); mg=$(median <"$work/game"); mp=$(median <"$work/p99")
echo "bare_cpu_percent $mb %"
echo "game_cpu_percent $mg %"
echo "game_frame_p99_ms $mp ms"
echo "cpu_ratio $(awk -v g="$mg" -v b="$mb" 'BEGIN {printf "%.2f", g / b}')"
