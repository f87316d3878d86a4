# shellcheck shell=bash
# shellcheck disable=SC2034 # xvfb_pid and xvfb_display are the caller's to read
# Sourced by the package tests: a private X server of their own, never the player's display.

# start_xvfb FIRST LAST WORK: starts Xvfb on the first free display from :FIRST to :LAST (WORK is a
# folder of the caller's for Xvfb's answer); sets xvfb_pid and xvfb_display (":N"), or prints the
# test's "not ok" line and returns 1.
start_xvfb() {
  local first=$1 last=$2 work=$3 n
  xvfb_pid=""
  for n in $(seq "$first" "$last"); do
    [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ] && continue
    : >"$work/display"
    Xvfb ":$n" -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
    xvfb_pid=$!
    for _ in $(seq 100); do [ -s "$work/display" ] || ! kill -0 "$xvfb_pid" 2>/dev/null && break; sleep 0.05; done
    [ "$(head -n1 "$work/display" 2>/dev/null)" = "$n" ] && break
    kill "$xvfb_pid" 2>/dev/null; xvfb_pid=""
  done
  [ -n "$xvfb_pid" ] || { echo "not ok - no free X display from :$first to :$last"; return 1; }
  xvfb_display=":$(head -n1 "$work/display")"
}
