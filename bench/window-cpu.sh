#!/usr/bin/env bash
# The game's window against a bare SDL3 loop that copies one opaque 540x960 picture a frame, both
# running at once on one private virtual screen, so that they share whatever else loads the
# machine. Every run goes once through every state (interleaved: a load that comes and goes falls
# on all of them alike); each state's line gives the CPU share of one core of the game and of the
# bare loop (min, median and max of the runs), the ratio of the medians and the game's frame p99
# (median, and the range), then the load average of the machine before and after.
# Both processes' CPU is read from /proc over the same stretch of the state: from 3 s after the
# game's window shows (its first look painted, the closed panels' pictures painted ahead, the
# player's action under way) until 3 s before the end. The game's first seconds are printed
# apart, as "first look": CPU from its start until that stretch begins.
#
# Usage: bench/window-cpu.sh [--wine] [--seconds S] [--runs N] [--states LIST] [--display N] [--size WxH] [--threads N]
#   --wine     both built for Windows (win-x64, self-contained) and run under Wine: see below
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
# Needs Xvfb and xdotool; --wine needs wine (64-bit).
#
# Under Wine each program has a Wine prefix of its own (made once, kept in
# ${BENCH_WINE_PREFIXES:-~/.cache/brumblo-bench-wine}/game and /bare), so that each has its own
# wineserver, kept running from start to end. A program's CPU there is that of every process of its
# prefix: the .exe's own (wine's preloader running it), the wineserver's and the rest (the
# services, explorer.exe and the like that Wine starts with a program); each run's line shows the
# three apart. Wine 8.0 cannot run ReadyToRun code, so both run with DOTNET_ReadyToRun=0. Wine
# keeps the bare loop's window on top, so the game's window is moved to the screen's left edge.
set -euo pipefail
cd "$(dirname "$0")/.."

seconds=20 runs=3 size="" display="" threads="" wine=""
states="idle,shop,taps5,taps10,taps20,panel,start,tutorial,intro"
while [ $# -gt 0 ]; do
  case "$1" in
    --seconds) seconds=$2; shift 2 ;;
    --runs) runs=$2; shift 2 ;;
    --states) states=$2; shift 2 ;;
    --display) display=$2; shift 2 ;;
    --size) size=$2; shift 2 ;;
    --threads) threads=$2; shift 2 ;;
    --wine) wine=1; shift ;;
    *) echo "unknown argument: $1" >&2; exit 2 ;;
  esac
done
[ "$seconds" -ge 10 ] || { echo "--seconds: at least 10" >&2; exit 2; }
IFS=, read -r -a state_list <<<"$states"
for state in "${state_list[@]}"; do
  case "$state" in
    idle|shop|taps[0-9]*|panel|start|tutorial|intro) ;;
    *) echo "unknown state: $state" >&2; exit 2 ;;
  esac
done

if [ -n "$wine" ]; then
  if [ -z "${BENCH_NO_BUILD:-}" ]; then
    dotnet publish -c Release -r win-x64 --self-contained -v q -nologo src/Brumblo >/dev/null
    dotnet publish -c Release -r win-x64 --self-contained -v q -nologo bench/BareWindow >/dev/null
  fi
  game=${BENCH_GAME:-src/Brumblo/bin/Release/net10.0/win-x64/publish/Brumblo.exe}
  bare=${BENCH_BARE:-bench/BareWindow/bin/Release/net10.0/win-x64/publish/BareWindow.exe}
  prefixes=${BENCH_WINE_PREFIXES:-${XDG_CACHE_HOME:-$HOME/.cache}/brumblo-bench-wine}
  export WINEDEBUG=-all DOTNET_ReadyToRun=0
else
  if [ -z "${BENCH_NO_BUILD:-}" ]; then
    dotnet build -c Release -v q -nologo src/Brumblo >/dev/null
    dotnet build -c Release -v q -nologo bench/BareWindow >/dev/null
  fi
  game=${BENCH_GAME:-src/Brumblo/bin/Release/net10.0/Brumblo}
  bare=${BENCH_BARE:-bench/BareWindow/bin/Release/net10.0/BareWindow}
fi

work=$(mktemp -d)
xvfb_pid=""
cleanup() {
  jobs -p | xargs -r kill 2>/dev/null || true
  if [ -n "$wine" ]; then
    WINEPREFIX=$prefixes/game wineserver -k 2>/dev/null || true
    WINEPREFIX=$prefixes/bare wineserver -k 2>/dev/null || true
  fi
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

if [ -n "$wine" ]; then
  # Each prefix's wineserver stays up for the whole benchmark, started on this virtual screen: a
  # program's start does not pay for the server's, and the server's work is that of one program.
  for side in game bare; do
    mkdir -p "$prefixes/$side"
    # One left over by a run that was cut short would still serve a screen that is gone.
    WINEPREFIX=$prefixes/$side wineserver -k 2>/dev/null || true
    WINEPREFIX=$prefixes/$side wineserver -p
    [ -e "$prefixes/$side/system.reg" ] || WINEPREFIX=$prefixes/$side wineboot -i >/dev/null 2>&1
  done
fi

# Starts one of the two programs in the background with its arguments: under Wine in its own
# prefix, the data folder given as a Windows path, and Wine's own complaints (no sound card) kept
# apart in $work/wine.err.
launch() {
  local side=$1 program=$2; shift 2
  if [ -n "$wine" ]; then
    local args=() a
    for a in "$@"; do
      case "$a" in /*) args+=("Z:${a//\//\\}") ;; *) args+=("$a") ;; esac
    done
    WINEPREFIX=$prefixes/$side exec wine "$program" "${args[@]}" 2>>"$work/wine.err"
  else
    exec "$program" "$@"
  fi
}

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
      # The device, in the middle of the screen; Esc once a second closes a level's reward panel,
      # which would otherwise cover the device for the rest of the run.
      xdotool windowfocus "$wid" 2>/dev/null || true
      ( while [ "$(date +%s)" -lt "$until" ]; do sleep 1; xdotool key Escape; done ) &
      xdotool mousemove --window "$wid" 270 460 click --repeat "$(( (seconds - 3) * rate ))" --delay "$(( 1000 / rate ))" 1
      wait ;;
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

# A process's visible window, once it shows. Polled rather than waited for with --sync: Wine makes
# and drops windows of its own meanwhile, and one that goes while xdotool looks at it fails the search.
window_of() {
  local w=""
  while [ -z "$w" ]; do
    kill -0 "$1" 2>/dev/null || { echo "run $run $state: process $1 ended without a window" >&2; exit 1; }
    w=$(xdotool search --onlyvisible --pid "$1" 2>/dev/null | head -n1) || true
    [ -n "$w" ] || sleep 0.05
  done
  echo "$w"
}

hz=$(getconf CLK_TCK)
# A program's CPU time so far, in clock ticks (all its threads, user and system), of its process
# alone; under Wine "all process wineserver rest" over the processes of its prefix (watched()).
ticks() {
  if [ -n "$wine" ]; then
    # shellcheck disable=SC2086 # one /proc file per process of the prefix
    awk -v pid="$1" '{t = $14 + $15; all += t}
      FILENAME == "/proc/" pid "/stat" {own += t; next}
      $2 ~ /^\(wineserver/ {server += t; next}
      {rest += t}
      END {print all + 0, own + 0, server + 0, rest + 0}' $2 2>/dev/null || true
  else
    awk '{print $14 + $15}' "/proc/$1/stat"
  fi
}
# Under Wine, the /proc stat files of every process of a prefix (its environment names the prefix):
# the program, its wineserver and the services Wine started with it.
watched() {
  [ -n "$wine" ] || return 0
  local p
  for p in /proc/[0-9]*; do
    if grep -qsxzF "WINEPREFIX=$prefixes/$1" "$p/environ"; then echo "$p/stat"; fi
  done
}
# The share of one core between two readings, in per cent.
share() { awk -v a="$1" -v b="$2" -v t0="$3" -v t1="$4" -v hz="$hz" 'BEGIN {printf "%.1f", (b - a) / hz / (t1 - t0) * 100}'; }

# Under Wine, a share's parts: " (exe A, wineserver B, rest C)".
parts() {
  [ -n "$wine" ] || return 0
  awk -v a="$1" -v b="$2" -v t0="$3" -v t1="$4" -v hz="$hz" 'BEGIN {
    split(a, x, " "); split(b, y, " "); d = hz * (t1 - t0) / 100
    printf " (exe %.1f, wineserver %.1f, rest %.1f)", (y[2] - x[2]) / d, (y[3] - x[3]) / d, (y[4] - x[4]) / d}'
}

median() { sort -g | awk '{a[NR]=$1} END {if (NR%2) print a[(NR+1)/2]; else printf "%.2f\n", (a[NR/2]+a[NR/2+1])/2}'; }
lowest() { sort -g | head -n1; }
highest() { sort -g | tail -n1; }

game_files="" bare_files=""
load_before=$(cut -d' ' -f1-3 /proc/loadavg)
for run in $(seq "$runs"); do
  for state in "${state_list[@]}"; do
    data="$work/data-$run-$state"
    mkdir -p "$data"
    if [ -n "$size" ]; then
      printf 'width=%s\nheight=%s\n' "${size%x*}" "${size#*x}" >"$data/window.ini"
    fi
    launch bare "$bare" "$seconds" >"$work/bare.out" &
    bare_pid=$!
    game_start=$(date +%s.%N)
    if [ -n "$threads" ]; then
      LP_NUM_THREADS=$threads launch game "$game" --data-dir "$data" --scene "$(scene_of "$state")" --exit-after "$seconds" --stats >"$work/game.out" &
    else
      launch game "$game" --data-dir "$data" --scene "$(scene_of "$state")" --exit-after "$seconds" --stats >"$work/game.out" &
    fi
    game_pid=$!
    driver_pid=""
    wid=$(window_of "$game_pid")
    shown=$(date +%s.%N)
    window_of "$bare_pid" >/dev/null
    if [ -n "$wine" ]; then
      # The bare loop's window lies under the game's, where the clicks land; under Wine it comes
      # back on top (it shows later, or Wine raises it) and stays in the middle of the screen, so
      # the game's goes to the left edge, where the points clicked (x 270 and less) lie clear of it.
      xdotool windowmove "$wid" 0 32
    fi
    case "$state" in
      idle|start|intro) ;;
      *)
        xdotool windowraise "$wid"
        # A player's first look: the scene fades in, and the window paints the closed panels'
        # pictures ahead meanwhile.
        sleep 2
        drive "$state" "$wid" "$(( $(date +%s) + seconds - 4 ))" >/dev/null 2>&1 &
        driver_pid=$! ;;
    esac
    if [ -n "$wine" ]; then
      # The process that shows the window runs the .exe (wine execs its preloader, which keeps the pid).
      grep -qaF "$(basename "$game")" "/proc/$game_pid/cmdline" || { echo "process $game_pid does not run $game" >&2; exit 1; }
      game_files=$(watched game); bare_files=$(watched bare)
    fi
    sleep "$(awk -v s="$shown" -v n="$(date +%s.%N)" 'BEGIN {d = s + 3 - n; print (d > 0 ? d : 0)}')"
    g0=$(ticks "$game_pid" "$game_files"); b0=$(ticks "$bare_pid" "$bare_files"); t0=$(date +%s.%N)
    sleep $(( seconds - 7 ))
    g1=$(ticks "$game_pid" "$game_files"); b1=$(ticks "$bare_pid" "$bare_files"); t1=$(date +%s.%N)
    if ! wait "$bare_pid" "$game_pid"; then
      [ -n "$wine" ] && tail -n 20 "$work/wine.err" >&2
      echo "run $run $state: a program failed" >&2; exit 1
    fi
    if [ -n "$driver_pid" ]; then
      kill "$driver_pid" 2>/dev/null || true
      wait "$driver_pid" 2>/dev/null || true
    fi
    xdotool keyup Right keyup Left >/dev/null 2>&1 || true
    b=$(share "${b0%% *}" "${b1%% *}" "$t0" "$t1")
    g=$(share "${g0%% *}" "${g1%% *}" "$t0" "$t1")
    # The first look is the game's own process alone: under Wine the wineserver has run since the start.
    own0=${g0#* }; own0=${own0%% *}
    first=$(share 0 "$own0" "$game_start" "$t0")
    p=$(awk '/^window_frame_p99_ms/ {print $2}' "$work/game.out")
    echo "run $run $state: bare ${b}%$(parts "$b0" "$b1" "$t0" "$t1") game ${g}%$(parts "$g0" "$g1" "$t0" "$t1") game_p99 ${p} ms first look ${first}% load $(cut -d' ' -f1 /proc/loadavg)"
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
