# shellcheck shell=bash
# Sourced by the package tests: their lines in the one form, "ok - WHAT" or "not ok - WHAT: WHY",
# with the failures counted in failed for the test's exit code.

failed=0
ok() { echo "ok - $1"; }
bad() { echo "not ok - $1: $2"; failed=$((failed + 1)); }
check() { # check WHAT COMMAND...: ok when the command succeeds
  local what=$1; shift
  local why
  if why=$("$@" 2>&1); then ok "$what"; else bad "$what" "${why:-failed}"; fi
}
