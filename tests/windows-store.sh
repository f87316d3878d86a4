#!/usr/bin/env bash
# The save's files on Windows: publishes tests/WindowsStoreCheck for win-x64 and runs it under
# Wine, which prints one ok or not ok line a case and how many passed, failed and were skipped.
# Where Wine is missing and cannot be installed, or cannot start a Windows program, says so in
# one line and skips. Its build stays in a folder of its own: a win-x64 restore beside the Linux
# build would rewrite the projects' restore files under it.
set -euo pipefail
cd "$(dirname "$0")/.."

if ! command -v wine >/dev/null 2>&1 && [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
  echo "installing wine for the Windows store check"
  { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq wine wine64 >/dev/null; } || true
fi
if ! command -v wine >/dev/null 2>&1; then
  echo "Windows store check skipped: wine is not installed"
  exit 0
fi

work=$(mktemp -d)
# A prefix of its own unless one is given; its wineserver is stopped with it.
own_prefix=false
if [ -z "${WINEPREFIX:-}" ]; then
  export WINEPREFIX="$work/prefix"
  own_prefix=true
fi
# shellcheck disable=SC2317 # run by the exit trap
cleanup() {
  if $own_prefix; then wineserver -k >/dev/null 2>&1 || true; fi
  rm -rf "$work"
}
trap cleanup EXIT
export WINEDEBUG=-all
# Wine gives Windows the language LANG names: Russian, the game's, which the checks below read.
export LANG=ru_RU.UTF-8; unset LC_ALL LC_MESSAGES
# Wine 8 cannot run ReadyToRun code: the runtime compiles everything itself.
export DOTNET_ReadyToRun=0

if [ "$(timeout 120 wine cmd.exe /c echo wine-ready 2>/dev/null | tr -d '\r')" != wine-ready ]; then
  echo "Windows store check skipped: Wine cannot start a Windows program here"
  exit 0
fi

if ! dotnet publish tests/WindowsStoreCheck -c Release -r win-x64 --self-contained --artifacts-path "$work/build" \
  -o "$work/out" >"$work/publish.log" 2>&1; then
  cat "$work/publish.log" >&2
  echo "the Windows store check did not build (above)" >&2
  exit 1
fi

echo "the save's files on Windows, under $(wine --version 2>/dev/null)"
status=0
timeout 600 wine "$work/out/WindowsStoreCheck.exe" "$@" | tr -d '\r' || status=$?
exit "$status"
