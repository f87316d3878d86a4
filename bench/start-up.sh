#!/usr/bin/env bash
# Start-up to a visible window: programs started in turn on one private virtual screen, each run
# with a fresh data folder, timed from the start until the window is mapped (the game shows its
# window once the first frame is drawn). Prints each run's seconds, then each program's median.
#
# Usage: bench/start-up.sh [--runs N] NAME=PROGRAM [NAME=PROGRAM ...]
#   e.g. bench/start-up.sh built=src/Brumblo/bin/Release/net10.0/Brumblo installed=$HOME/.local/bin/brumblo
# Turns alternate (A B A B …), so that whatever else loads the machine falls on both alike.
# Needs Xvfb and xdotool.
set -euo pipefail

runs=7
programs=()
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs=$2; shift 2 ;;
    *=*) programs+=("$1"); shift ;;
    *) echo "unknown argument: $1" >&2; exit 2 ;;
  esac
done
[ ${#programs[@]} -gt 0 ] || { echo "usage: $0 [--runs N] NAME=PROGRAM ..." >&2; exit 2; }

work=$(mktemp -d)
xvfb_pid=""
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
exec 3>"$work/display"
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb_pid=$!
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
DISPLAY=":$(head -n1 "$work/display")"
export DISPLAY

median() { sort -g | awk '{a[NR]=$1} END {if (NR%2) print a[(NR+1)/2]; else printf "%.3f\n", (a[NR/2]+a[NR/2+1])/2}'; }

# One start: seconds until a visible window of the process appears, then SIGTERM (exit code 0).
once() {
  local program=$1 data=$2 start now pid
  start=$(date +%s%N)
  "$program" --data-dir "$data" --exit-after 20 >/dev/null 2>&1 &
  pid=$!
  until xdotool search --onlyvisible --pid "$pid" >/dev/null 2>&1; do
    if ! kill -0 "$pid" 2>/dev/null; then echo "failed"; return; fi
    sleep 0.005
  done
  now=$(date +%s%N)
  kill -TERM "$pid"
  wait "$pid" || true
  awk -v ns=$((now - start)) 'BEGIN {printf "%.3f\n", ns / 1e9}'
}

# One unmeasured start of each first, so that every program meets a warm disk cache.
for p in "${programs[@]}"; do once "${p#*=}" "$work/warm-${p%%=*}" >/dev/null; done
for run in $(seq "$runs"); do
  line="run $run:"
  for p in "${programs[@]}"; do
    name=${p%%=*}
    t=$(once "${p#*=}" "$work/data-$name-$run")
    echo "$t" >>"$work/times-$name"
    line+=" $name $t"
  done
  echo "$line"
done
for p in "${programs[@]}"; do
  name=${p%%=*}
  echo "start_up_median.$name $(grep -v failed "$work/times-$name" | median) s"
done
