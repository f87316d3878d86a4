#!/usr/bin/env bash
# The game's window against a bare SDL3 loop that copies one opaque 540x960 picture a frame, both
# running at once on one private virtual screen, so that they share whatever else loads the
# machine. Every run goes once through every state (interleaved: a load that comes and goes falls
# on all of them alike); each state's line gives the CPU share of one core of the game and of the
# bare loop (min, median and max of the runs), the ratio of the medians and the game's frame p99
# (median, and the range), then the load average of the machine before and after.
#
# Usage: bench/window-cpu.sh [--seconds S] [--runs N] [--states LIST] [--display N] [--size WxH] [--threads N]
#   --states   comma-separated, from: idle shop taps5 taps10 taps20 panel start tutorial intro
#              (default: all of them)
#     idle       the main screen left alone
#     shop       the shop opened once the window shows, and left open
#     tapsN      the device clicked N times a second throughout (vapour and numbers move every frame)
#     panel      the shop opened and closed again, once a second each (its open animation)
#     start      the start screen (the logo bobs)
#     tutorial   the tutorial, the character walking right and left
#     intro      the intro clip, then the start screen
#   --display  the virtual screen's number (default: the first free one from :60)
#   --size     starts the game's window at this size (the bare loop stays 540x960)
#   --threads  the game's software rasteriser threads (LP_NUM_THREADS; the bare loop keeps Mesa's own choice)
# Needs Xvfb and xdotool.
set -euo pipefail
cd "$(dirname "$0")/.."

seconds=20 runs=3 size="" display="" threads=""
states="idle,shop,taps5,taps10,taps20,panel,start,tutorial,intro"
while [ $# -gt 0 ]; do
  case "$1" in
    --seconds) seconds=$2; shift 2 ;;
    --runs) runs=$2; shift 2 ;;
    --states) states=$2; shift 2 ;;
    --display) display=$2; shift 2 ;;
    --size) size=$2; shift 2 ;;
    --threads) threads=$2; shift 2 ;;
    *) echo "unknown argument: $1" >&2; exit 2 ;;
  esac
done
IFS=, read -r -a state_list <<<"$states"
for state in "${state_list[@]}"; do
  case "$state" in
    idle|shop|taps[0-9]*|panel|start|tutorial|intro) ;;
    *) echo "unknown state: $state" >&2; exit 2 ;;
  esac
done

if [ -z "${BENCH_NO_BUILD:-}" ]; then
  dotnet build -c Release -v q -nologo src/Brumblo >/dev/null
  dotnet build -c Release -v q -nologo bench/BareWindow >/dev/null
fi
game=${BENCH_GAME:-src/Brumblo/bin/Release/net10.0/Brumblo}
bare=${BENCH_BARE:-bench/BareWindow/bin/Release/net10.0/BareWindow}

work=$(mktemp -d)
xvfb_pid=""
cleanup() {
  jobs -p | xargs -r kill 2>/dev/null || true
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT
if [ -z "$display" ]; then
  display=60
  while [ -e "/tmp/.X11-unix/X$display" ] || [ -e "/tmp/.X$display-lock" ]; do display=$((display + 1)); done
fi
Xvfb ":$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb_pid=$!
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$display" ] && break; sleep 0.1; done
export DISPLAY=":$display"

scene_of() {
  case "$1" in
    start) echo Start ;;
    tutorial) echo Tutorial ;;
    intro) echo Intro ;;
    *) echo Game ;;
  esac
}

# What the player does in the state, from the moment the window shows until the time is up.
drive() {
  local state=$1 wid=$2 until=$3
  case "$state" in
    shop)
      # The shop button, in the 540x960 virtual screen that fills a 540x960 window.
      xdotool mousemove --window "$wid" 39 918 click 1 ;;
    taps*)
      local rate=${state#taps}
      # The device, in the middle of the screen.
      xdotool mousemove --window "$wid" 270 460 click --repeat "$(( (seconds - 2) * rate ))" --delay "$(( 1000 / rate ))" 1 ;;
    panel)
      xdotool windowfocus "$wid" 2>/dev/null || true
      while [ "$(date +%s)" -lt "$until" ]; do
        xdotool mousemove --window "$wid" 39 918 click 1; sleep 1
        xdotool key Escape; sleep 1
      done ;;
    tutorial)
      xdotool windowfocus "$wid" 2>/dev/null || true
      while [ "$(date +%s)" -lt "$until" ]; do
        xdotool keydown Right; sleep 1.6; xdotool keyup Right
        xdotool keydown Left; sleep 1.6; xdotool keyup Left
      done ;;
  esac
}

median() { sort -g | awk '{a[NR]=$1} END {if (NR%2) print a[(NR+1)/2]; else printf "%.2f\n", (a[NR/2]+a[NR/2+1])/2}'; }
lowest() { sort -g | head -n1; }
highest() { sort -g | tail -n1; }

load_before=$(cut -d' ' -f1-3 /proc/loadavg)
for run in $(seq "$runs"); do
  for state in "${state_list[@]}"; do
    data="$work/data-$run-$state"
    mkdir -p "$data"
    if [ -n "$size" ]; then
      printf 'width=%s\nheight=%s\n' "${size%x*}" "${size#*x}" >"$data/window.ini"
    fi
    "$bare" "$seconds" >"$work/bare.out" &
    bare_pid=$!
    if [ -n "$threads" ]; then
      LP_NUM_THREADS=$threads "$game" --data-dir "$data" --scene "$(scene_of "$state")" --exit-after "$seconds" --stats >"$work/game.out" &
    else
      "$game" --data-dir "$data" --scene "$(scene_of "$state")" --exit-after "$seconds" --stats >"$work/game.out" &
    fi
    game_pid=$!
    driver_pid=""
    case "$state" in
      idle|start|intro) ;;
      *)
        wid=$(xdotool search --sync --onlyvisible --pid "$game_pid" | head -n1)
        xdotool windowraise "$wid"
        sleep 0.5
        drive "$state" "$wid" "$(( $(date +%s) + seconds - 2 ))" >/dev/null 2>&1 &
        driver_pid=$! ;;
    esac
    wait "$bare_pid" "$game_pid"
    if [ -n "$driver_pid" ]; then
      kill "$driver_pid" 2>/dev/null || true
      wait "$driver_pid" 2>/dev/null || true
    fi
    xdotool keyup Right keyup Left >/dev/null 2>&1 || true
    b=$(awk '/^cpu_percent/ {print $2}' "$work/bare.out")
    g=$(awk '/^cpu_percent/ {print $2}' "$work/game.out")
    p=$(awk '/^window_frame_p99_ms/ {print $2}' "$work/game.out")
    echo "run $run $state: bare ${b}% game ${g}% game_p99 ${p} ms load $(cut -d' ' -f1 /proc/loadavg)"
    echo "$b" >>"$work/bare-$state"; echo "$g" >>"$work/game-$state"; echo "$p" >>"$work/p99-$state"
  done
done
load_after=$(cut -d' ' -f1-3 /proc/loadavg)

echo
echo "| State | Game, % of a core (min / median / max) | Bare loop | Ratio | Frame p99 (median, min–max) |"
echo "|---|---|---|---|---|"
for state in "${state_list[@]}"; do
  mb=$(median <"$work/bare-$state"); mg=$(median <"$work/game-$state"); mp=$(median <"$work/p99-$state")
  printf '| %s | %s / %s / %s | %s / %s / %s | %s | %s ms (%s–%s) |\n' "$state" \
    "$(lowest <"$work/game-$state")" "$mg" "$(highest <"$work/game-$state")" \
    "$(lowest <"$work/bare-$state")" "$mb" "$(highest <"$work/bare-$state")" \
    "$(awk -v g="$mg" -v b="$mb" 'BEGIN {printf "%.2f", g / b}')" \
    "$mp" "$(lowest <"$work/p99-$state")" "$(highest <"$work/p99-$state")"
done
echo
echo "load average before: $load_before; after: $load_after; $(nproc) cores"
