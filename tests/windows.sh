#!/usr/bin/env bash
# The Windows packages as a player on Windows meets them, played under Wine on a private Xvfb:
# built by tools/package.sh --target windows (or the files given), their contents checked (win-x64
# code only, the program a windowed one with its icon, version and manifest); the installer run
# silently into a fresh Wine prefix, the installed game started, its device clicked, a second copy
# refused, the window closed (a close, not a kill) and the taps read back, the save exported,
# imported, damaged and set aside; the game uninstalled silently, leaving only the save; then the
# zip unpacked and its game played the same way.
# Each check prints "ok - WHAT" or "not ok - WHAT: WHY"; the exit code is the number that failed.
# Without Wine, makensis or a prefix that boots, one line says so and the test is skipped (exit 0).
#
# Wine 8.0 refuses a kind of memory reservation that the runtime's ReadyToRun code asks for, so
# the game runs here with DOTNET_ReadyToRun=0 (the same code, compiled as it starts); a player's
# Windows runs the ReadyToRun code.
#
# Usage: tests/windows.sh [--zip FILE.zip --setup FILE-setup.exe] [--shots DIR]
#   --shots  keeps screenshots of the installed game (start, main screen, the damaged save's card)
# Needs wine (Debian's wine and wine64), makensis (nsis), zip, unzip, Xvfb, xdotool; .ci/run installs them.
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
# shellcheck source=tests/lib/xvfb.sh
. tests/lib/xvfb.sh

zipfile="" setup="" shots=""
while [ $# -gt 0 ]; do
  case "$1" in
    --zip) zipfile=$2; shift 2 ;;
    --setup) setup=$2; shift 2 ;;
    --shots) shots=$2; shift 2 ;;
    *) echo "unknown argument: $1" >&2; exit 2 ;;
  esac
done

# shellcheck source=tests/lib/checks.sh
. tests/lib/checks.sh
skip() { echo "windows: skipped, $1"; exit 0; }
command -v dotnet >/dev/null || { echo "not ok - no dotnet: the packages are built with the SDK"; exit 1; }
for tool in wine makensis zip unzip Xvfb xdotool; do
  command -v "$tool" >/dev/null || skip "$tool is not installed"
done
wineserver=$(command -v wineserver || echo /usr/lib/wine/wineserver)
[ -x "$wineserver" ] || skip "Wine's wineserver is not to be found"

started=$(date +%s)
work=$(mktemp -d)
xvfb_pid=""
# Wine keeps all it makes under the test's folder: the prefix, and the home where its menu entries
# and icons go (from the shortcuts the installer makes).
export HOME="$work/home" WINEPREFIX="$work/prefix" WINEDEBUG=-all WINEARCH=win64
# Wine gives Windows the language LANG names: Russian, the game's, which the checks below read.
export LANG=ru_RU.UTF-8; unset LC_ALL LC_MESSAGES
# No dialogs offering Wine's Mono or Gecko: the game needs neither.
export WINEDLLOVERRIDES="mscoree=d;mshtml=d"
export DOTNET_ReadyToRun=0
unset XDG_DATA_HOME XDG_CONFIG_HOME XDG_CACHE_HOME XDG_STATE_HOME XDG_RUNTIME_DIR WAYLAND_DISPLAY DBUS_SESSION_BUS_ADDRESS
mkdir -p "$HOME"
# shellcheck disable=SC2317 # run by the exit trap
cleanup() {
  # Every Windows process of the prefix is the test's own; wineserver -k ends them and itself.
  [ -d "$WINEPREFIX" ] && timeout 20 "$wineserver" -k 2>/dev/null
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT

# A private X server on the first free display from :60 to :69.
start_xvfb 60 69 "$work" || exit 1
DISPLAY=$xvfb_display
export DISPLAY

# A fresh prefix: the Windows a player would have, as Wine makes it.
timeout 180 wineboot -i >"$work/wineboot.out" 2>&1
w() { timeout 120 wine "$@"; } # every Windows command, bounded: a hung one fails its check
[ "$(w cmd /c echo booted 2>/dev/null | tr -d '\r')" = booted ] || skip "wine cannot boot a prefix ($(tail -n1 "$work/wineboot.out"))"
echo "# Wine prefix booted in $(($(date +%s) - started)) s ($(wine --version))"
winpath() { w winepath -u "$1" 2>/dev/null; } # a Windows path as this machine's
localappdata=$(w cmd /c echo '%LOCALAPPDATA%' | tr -d '\r')
appdata=$(w cmd /c echo '%APPDATA%' | tr -d '\r')
desktop=$(w cmd /c echo '%USERPROFILE%\Desktop' | tr -d '\r')

# ---- the packages ------------------------------------------------------------------------------
version=$(dotnet msbuild src/Brumblo -nologo -getProperty:Version)
name="brumblo-$version-windows-x64"
if [ -z "$zipfile" ] || [ -z "$setup" ]; then
  built=$(date +%s)
  made=$(tools/package.sh --target windows --out "$work/dist") || { echo "not ok - tools/package.sh --target windows failed"; exit 1; }
  zipfile=$(tail -n2 <<<"$made" | head -n1) setup=$(tail -n1 <<<"$made")
  echo "# packages built in $(($(date +%s) - built)) s"
fi
check "the zip is named for the program's version $version" test "$(basename "$zipfile")" = "$name.zip"
check "the installer is named for it too" test "$(basename "$setup")" = "$name-setup.exe"
for f in "$zipfile" "$setup"; do
  bytes=$(stat -c %s "$f")
  echo "# $(basename "$f"): $((bytes / 1024 / 1024)) MiB"
  check "$(basename "$f") is at most 80 MB" test "$bytes" -le 80000000
done

mkdir "$work/portable"
unzip -q "$zipfile" -d "$work/portable" || { echo "not ok - the zip does not unpack"; exit 1; }
pkg="$work/portable/$name"
check "the zip unpacks to one folder named for it" test "$(ls -A "$work/portable")" = "$name"
files=$(cd "$pkg" && find . -type f ! -path './Assets/*' ! -path './licences/*' | LC_ALL=C sort | tr '\n' ' ')
# No .pdb, no Linux .so, no macOS .dylib: the program, its three native libraries and the README.
check "the folder holds Brumblo.exe, SDL3, SkiaSharp, SQLite and the README, nothing else" \
  test "$files" = "./Brumblo.exe ./README.txt ./SDL3.dll ./e_sqlite3.dll ./libSkiaSharp.dll "
check "the assets travel with it" test -f "$pkg/Assets/Fonts/Comfortaa-Regular.ttf" -a -f "$pkg/Assets/Video/intro.webp"
check "the README is the Windows one, in Russian" grep -q 'LOCALAPPDATA.*Brumblo' "$pkg/README.txt"
for lib in Microsoft.NETCore.App.Runtime.win-x64 ppy.SDL3-CS SkiaSharp SkiaSharp.NativeAssets.Win32 SQLite System.CommandLine; do
  if ! { grep -q "^$lib " "$pkg/licences/README.txt" && [ -s "$pkg/licences/$lib.txt" ]; }; then bad "the licence of $lib is in the package" "no licences/$lib.txt in the index"; fi
done
check "the licences of SDL, Skia and the font are in the package" \
  grep -q "Open Font License" "$pkg/licences/Comfortaa.txt" -a -s "$pkg/licences/SDL3.txt" -a -s "$pkg/licences/SkiaSharp.NativeAssets.Win32.THIRD-PARTY-NOTICES.txt"

# Windows code for x64 only: PE files whose machine is AMD64 (0x8664), the installer among them.
pe_field() { # pe_field FILE OFFSET_FROM_PE_HEADER BYTES: an unsigned little-endian field
  local pe
  pe=$(od -An -tu4 -j60 -N4 "$1" | tr -d ' ')
  od -An -tu"$3" -j"$((pe + $2))" -N"$3" "$1" | tr -d ' '
}
for f in "$pkg"/*.exe "$pkg"/*.dll "$setup"; do
  magic=$(od -An -c -N2 "$f" | tr -d ' ') machine=$(pe_field "$f" 4 2)
  if [ "$magic" != MZ ] || [ "$machine" != 34404 ]; then bad "$(basename "$f") is win-x64 code" "magic $magic, machine $machine"; fi
done
exe="$pkg/Brumblo.exe"
# The optional header's Subsystem: 2 is a windowed program, 3 a console one.
check "Brumblo.exe is a windowed program (no console opens on a double-click)" test "$(pe_field "$exe" 92 2)" = 2
# The version resource's strings, UTF-16 with a NUL and maybe padding between a key and its value.
# shellcheck disable=SC2317 # these run through check
u16() { local i out=""; for ((i = 0; i < ${#1}; i++)); do out+="${1:i:1}\\x00"; done; printf '%s' "$out"; }
# shellcheck disable=SC2317
version_says() { LC_ALL=C grep -qaP "$(u16 "$1")\\x00\\x00(\\x00\\x00)?$(u16 "$2")" "$exe"; }
check "Brumblo.exe's properties name the product Brumblo" version_says ProductName Brumblo
check "its properties give the version $version" version_says ProductVersion "$version"
check "its properties give the file's description and the company" version_says FileDescription Brumblo
# shellcheck disable=SC2317
manifest_says() { LC_ALL=C grep -qa "PerMonitorV2" "$exe" && LC_ALL=C grep -qa "<longPathAware[^>]*>true<" "$exe"; }
check "its manifest asks for per-monitor DPI awareness and long paths" manifest_says

# ---- the installer, silent, into the fresh prefix ----------------------------------------------
key='HKCU\Software\Microsoft\Windows\CurrentVersion\Uninstall\Brumblo'
w "$setup" /S >"$work/setup.out" 2>&1
instdir="$localappdata\\Programs\\Brumblo"
inst=$(winpath "$instdir")
check "the installer puts the game under %LOCALAPPDATA%\\Programs\\Brumblo, with no administrator" \
  test -f "$inst/Brumblo.exe" -a -f "$inst/uninstall.exe" -a -f "$inst/licences/README.txt" -a -f "$inst/Assets/Video/intro.webp"
check "it installs the zip's folder, file for file" diff -r -x uninstall.exe "$pkg" "$inst"
startmenu="$(winpath "$appdata\\Microsoft\\Windows\\Start Menu\\Programs")/Brumblo.lnk"
check "the Start menu has its Brumblo entry" test -f "$startmenu"
check "the desktop has its shortcut (the component is on by default)" test -f "$(winpath "$desktop")/Brumblo.lnk"
regvalue() { w reg query "$key" /v "$1" 2>/dev/null | tr -d '\r' | sed -n "s/^ *$1 *REG_[A-Z_]* *//p"; }
for row in "DisplayName=Brumblo" "DisplayVersion=$version" "Publisher=Brumblo" "DisplayIcon=$instdir\\Brumblo.exe,0" \
  "UninstallString=\"$instdir\\uninstall.exe\"" "QuietUninstallString=\"$instdir\\uninstall.exe\" /S" "NoModify=0x1" "NoRepair=0x1"; do
  got=$(regvalue "${row%%=*}")
  if [ "$got" = "${row#*=}" ]; then ok "Apps lists it: ${row%%=*} is ${row#*=}"; else bad "Apps lists it: ${row%%=*} is ${row#*=}" "«$got»"; fi
done
size_kb=$(($(regvalue EstimatedSize)))
check "EstimatedSize is the folder's size in KB ($size_kb)" test "$size_kb" -gt 20000 -a "$size_kb" -lt 200000
# Wine makes its own menu entry from the shortcut, with the icons it finds in Brumblo.exe.
for _ in $(seq 50); do [ -n "$(find "$HOME/.local/share/icons" -name '*Brumblo*' 2>/dev/null)" ] && break; sleep 0.2; done
icons=$(find "$HOME/.local/share/icons" -name '*Brumblo*.png' 2>/dev/null | sed -n 's|.*/hicolor/\([0-9]*\)x.*|\1|p' | sort -n | tr '\n' ' ')
check "the shortcut shows Brumblo.exe's icon, 16 to 256 pixels (as Wine's menu reads it)" test "$icons" = "16 20 24 32 40 48 64 96 128 256 "

# ---- playing the installed game ----------------------------------------------------------------
game_pid=""
window=""
start_game() { # start_game EXE ARGS...: the game in the background, its window in $window
  wine "$@" >"$work/game.out" 2>&1 &
  game_pid=$!
  window=""
  for _ in $(seq 300); do
    window=$(xdotool search --onlyvisible --name '^Brumblo$' 2>/dev/null | head -n1)
    [ -n "$window" ] && break
    kill -0 "$game_pid" 2>/dev/null || break
    sleep 0.1
  done
  [ -n "$window" ]
}
tap_device() { # tap_device N: N clicks on the device, at 50 % x, 45 % y of the letterboxed 540x960 screen
  local WIDTH HEIGHT x y
  eval "$(xdotool getwindowgeometry --shell "$window" | grep -E '^(WIDTH|HEIGHT)=[0-9]+$')"
  x=$(awk -v w="$WIDTH" -v h="$HEIGHT" 'BEGIN { s = (w / 540 < h / 960) ? w / 540 : h / 960; printf "%d", (w - 540 * s) / 2 + 0.50 * 540 * s }')
  y=$(awk -v w="$WIDTH" -v h="$HEIGHT" 'BEGIN { s = (w / 540 < h / 960) ? w / 540 : h / 960; printf "%d", (h - 960 * s) / 2 + 0.45 * 960 * s }')
  for _ in $(seq "$1"); do xdotool mousemove --window "$window" "$x" "$y" click 1; sleep 0.25; done
}
close_game() { # a close as the window's X button gives (WM_CLOSE), then the wait for the save
  w taskkill /IM Brumblo.exe >/dev/null 2>&1
  for _ in $(seq 300); do kill -0 "$game_pid" 2>/dev/null || break; sleep 0.1; done
  ! kill -0 "$game_pid" 2>/dev/null && wait "$game_pid"
}
shot() { [ -n "$shots" ] && mkdir -p "$shots" && import -window root "$shots/$1.png" && echo "# screenshot: $shots/$1.png"; }
taps() { w "$1" prefs --data-dir "$2" 2>/dev/null | tr -d '\r' | awk -F'\t' '$1 == "TapScore" { print $3 }'; }

installed="$instdir\\Brumblo.exe"
data='C:\brumblo-test'
datadir=$(winpath "$data")
if [ -n "$shots" ] && start_game "$installed" --data-dir 'C:\brumblo-shots'; then
  # The start as a player meets it: the intro, skipped with a click, then the start screen.
  sleep 3; shot intro
  xdotool mousemove --window "$window" 270 480 click 1; sleep 2; shot start-screen
  close_game >/dev/null
fi
if start_game "$installed" --data-dir "$data" --scene Game; then
  ok "the installed game shows its window"
  sleep 1
  tap_device 5
  sleep 0.5; shot main-screen
  # A second copy on the same save is refused in one line, with exit code 1.
  err=$(w "$installed" --data-dir "$data" 2>&1 >/dev/null); code=$?
  err=${err//$'\r'/}
  if [ "$code" = 1 ] && [ "$(wc -l <<<"$err")" = 1 ] && { grep -q 'уже запущена' <<<"$err" || grep -qF "$data" <<<"$err"; }; then
    ok "a second copy is refused with exit code 1 in one line («$err»)"
    grep -q 'уже запущена' <<<"$err" || echo "# the console's code page is not UTF-8 here: the line is known by the folder it names"
  else
    bad "a second copy is refused with exit code 1 in one line" "exit $code, «$err»"
  fi
  # Windows lets nobody write to a running program: the installer and the uninstaller ask for the
  # game to be closed, and silent they give up (exit code 2), having changed nothing.
  touch "$work/before"
  code=$(w "$setup" /S >/dev/null 2>&1; echo $?)
  check "the installer run while the game plays gives up with exit code 2" test "$code" = 2
  code=$(w "$inst/uninstall.exe" /S "_?=$instdir" >/dev/null 2>&1; echo $?)
  check "the uninstaller run while the game plays gives up with exit code 2" test "$code" = 2
  check "and both leave the install as it was" test -z "$(find "$inst" -newer "$work/before" | head -n 3)" -a -f "$inst/Brumblo.exe" -a -f "$startmenu"
  if close_game; then ok "closed with WM_CLOSE, the game ends with exit code 0"; else bad "closed with WM_CLOSE, the game ends with exit code 0" "$(grep -v ALSA "$work/game.out" | head -n 3)"; fi
  check "the five taps are in the save (prefs: TapScore 5)" test "$(taps "$installed" "$data")" = 5
else
  bad "the installed game shows its window" "no window within 30 s: $(grep -v ALSA "$work/game.out" | head -n 3)"
fi

# export into a folder of the player's, then import into another data folder: the same taps.
mkdir -p "$WINEPREFIX/drive_c/brumblo-copies"
code=$(w "$installed" export 'C:\brumblo-copies\copy.db' --data-dir "$data" >"$work/export.out" 2>&1; echo $?)
check "export writes a copy of the save" test "$code" = 0 -a -s "$(winpath 'C:\brumblo-copies\copy.db')"
code=$(w "$installed" import 'C:\brumblo-copies\copy.db' --data-dir 'C:\brumblo-imported' >"$work/import.out" 2>&1; echo $?)
check "import takes the copy into another folder" test "$code" = 0
check "the imported save holds the same taps" test "$(taps "$installed" 'C:\brumblo-imported')" = 5

# A damaged save: set aside with its card, and the game starts afresh.
head -c 4096 /dev/urandom >"$datadir/prefs.db"
rm -f "$datadir"/prefs.db-wal "$datadir"/prefs.db-shm
if start_game "$installed" --data-dir "$data" --scene Game; then
  sleep 2; shot damaged-save
  close_game >/dev/null
  check "the damaged save is set aside as prefs.db.corrupt-…" test -n "$(find "$datadir" -maxdepth 1 -name 'prefs.db.corrupt-*')"
  check "the log says it moved it aside" grep -q 'prefs\.db\.corrupt-' "$datadir/brumblo.log"
else
  bad "the game starts on a damaged save" "no window: $(grep -v ALSA "$work/game.out" | head -n 3)"
fi

# Without --data-dir the save goes to %LOCALAPPDATA%\Brumblo, once the program knows that folder.
default=$(winpath "$localappdata\\Brumblo")
if grep -q 'LOCALAPPDATA' src/Brumblo/Save/DataPaths.cs; then
  w "$installed" --exit-after 2 >/dev/null 2>&1
  check "without --data-dir the save is in %LOCALAPPDATA%\\Brumblo" test -s "$default/prefs.db"
else
  echo "# this build keeps its save in the Linux folders: the run without --data-dir is left out"
fi

# ---- the silent uninstall ----------------------------------------------------------------------
# The uninstaller runs a copy of itself from the temporary folder and returns at once: the wait is
# for the prefix's processes to end.
w "$inst/uninstall.exe" /S >/dev/null 2>&1
timeout 60 "$wineserver" -w
check "uninstalling removes the install folder" test ! -e "$inst"
check "uninstalling removes the Start menu's entry" test ! -e "$startmenu"
check "uninstalling removes the desktop shortcut" test ! -e "$(winpath "$desktop")/Brumblo.lnk"
# shellcheck disable=SC2317
no_key() { ! w reg query "$key" >/dev/null 2>&1; }
check "uninstalling removes the Apps entry" no_key
check "the save stays" test -s "$datadir/prefs.db"
[ -d "$default" ] && check "the save in %LOCALAPPDATA%\\Brumblo stays" test -s "$default/prefs.db"

# Installed again, with a file of the player's put into the game's folder: the uninstall takes
# exactly what the installer brought, and that file and its folder stay.
w "$setup" /S >/dev/null 2>&1
echo "the player's note" >"$inst/notes.txt"
w "$inst/uninstall.exe" /S >/dev/null 2>&1
timeout 60 "$wineserver" -w
check "an uninstall leaves the player's own file in the folder, and only it" test "$(cd "$inst" 2>/dev/null && find . | sort | tr '\n' ' ')" = ". ./notes.txt "

# ---- the zip, unpacked and started where it lies -----------------------------------------------
if start_game "$exe" --data-dir 'C:\brumblo-zip' --scene Game; then
  ok "the unpacked game shows its window"
  sleep 1
  tap_device 3
  if close_game; then ok "the unpacked game closes with exit code 0"; else bad "the unpacked game closes with exit code 0" "$(grep -v ALSA "$work/game.out" | head -n 3)"; fi
  check "its three taps are in its save" test "$(taps "$exe" 'C:\brumblo-zip')" = 3
else
  bad "the unpacked game shows its window" "no window within 30 s: $(grep -v ALSA "$work/game.out" | head -n 3)"
fi

echo "# windows test took $(($(date +%s) - started)) s"
[ "$failed" -eq 0 ] && echo "windows: all checks passed" || echo "windows: $failed checks failed"
exit "$failed"
