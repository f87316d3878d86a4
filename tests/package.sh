#!/usr/bin/env bash
# The players' package as a player meets it: built by tools/package.sh (or the archive given),
# unpacked, installed into a fresh home, started with nothing of .NET to be found (env -i with only
# PATH=/usr/bin:/bin, HOME and DISPLAY; where a private mount namespace is allowed, the machine's
# .NET folder is hidden under an empty one), started again from its desktop entry, and removed.
# Each check prints "ok - WHAT" or "not ok - WHAT: WHY"; the exit code is the number that failed.
#
# Usage: tests/package.sh [--package FILE.tar.gz] [--shot PNG [--shot-after SECONDS]]
#   --shot   keeps a screenshot of the game started from its desktop entry's Exec line
# Needs Xvfb, xdotool, xprop (x11-utils), desktop-file-validate (desktop-file-utils) and, for the
# desktop entry's own launch, gio (libglib2.0-bin); .ci/run installs them.
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
# shellcheck source=tests/lib/xvfb.sh
. tests/lib/xvfb.sh
root=$(pwd -P)

package="" shot="" shot_after=1
while [ $# -gt 0 ]; do
  case "$1" in
    --package) package=$2; shift 2 ;;
    --shot) shot=$2; shift 2 ;;
    --shot-after) shot_after=$2; shift 2 ;;
    *) echo "unknown argument: $1" >&2; exit 2 ;;
  esac
done

# shellcheck source=tests/lib/checks.sh
. tests/lib/checks.sh
command -v dotnet >/dev/null || { echo "not ok - no dotnet: the package is built and compared with the SDK"; exit 1; }
for tool in Xvfb xdotool xprop desktop-file-validate; do
  # As the window tests do: without the tool the test is skipped, and says why.
  command -v "$tool" >/dev/null || { echo "package: skipped, $tool is not installed"; exit 0; }
done

work=$(mktemp -d)
xvfb_pid=""
# What a script printed, set in below the test's own lines.
indent() { printf '%s\n' "$1" | while IFS= read -r line; do printf '#   %s\n' "$line"; done; }
# Games still running at the end are those this test installed: found by their executable's path.
# shellcheck disable=SC2317 # ours and cleanup run from the exit trap
ours() {
  local exe
  for exe in /proc/[0-9]*/exe; do
    case "$(readlink "$exe" 2>/dev/null)" in "$work"/*/Brumblo) exe=${exe#/proc/}; echo "${exe%/exe}" ;; esac
  done
}
# shellcheck disable=SC2317 # run by the exit trap
cleanup() {
  for pid in $(ours); do kill -TERM "$pid" 2>/dev/null; done
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT

# A private X server on the first free display from :50 to :59.
start_xvfb 50 59 "$work" || exit 1
display=$xvfb_display

# ---- the archive -------------------------------------------------------------------------------
version=$(dotnet msbuild src/Brumblo -nologo -getProperty:Version)
started=$(date +%s)
if [ -z "$package" ]; then
  package=$(tools/package.sh --out "$work/dist" | tail -n1) || { echo "not ok - tools/package.sh failed"; exit 1; }
  echo "# package built in $(($(date +%s) - started)) s"
fi
name="brumblo-$version-linux-x64"
check "the package is named for the program's version $version" test "$(basename "$package")" = "$name.tar.gz"
bytes=$(stat -c %s "$package")
echo "# $(basename "$package"): $((bytes / 1024 / 1024)) MiB compressed"
check "the package is at most 80 MB compressed" test "$bytes" -le 80000000
mkdir "$work/unpacked"
tar -C "$work/unpacked" -xzf "$package" || { echo "not ok - the package does not unpack"; exit 1; }
pkg="$work/unpacked/$name"
check "the package unpacks to one folder named for it" test -x "$pkg/install.sh" -a -x "$pkg/uninstall.sh" -a -f "$pkg/README.txt"
check "install.sh and uninstall.sh carry their words, written in from the tables" \
  test -z "$(grep -lE '@(ru|en):[a-z0-9._-]+@' "$pkg/install.sh" "$pkg/uninstall.sh")"
for row in "en_US.UTF-8|Installing Brumblo: ./install.sh [--prefix DIR]   (default ~/.local)" \
  "C.UTF-8|Установка Brumblo: ./install.sh [--prefix ПАПКА]   (по умолчанию ~/.local)"; do
  check "install.sh --help under LANG=${row%%|*} speaks its language" \
    test "$(env -i PATH=/usr/bin:/bin LANG="${row%%|*}" "$pkg/install.sh" --help | head -n 1)" = "${row#*|}"
done

# Native code for linux-x64 only: ELF files for x86-64 (e_machine 62), and no other platform's libraries.
natives=$(cd "$pkg/program" && find . -type f ! -path './Assets/*' | sort | tr '\n' ' ')
# The balance simulator and its plots (ScottPlot, HarfBuzz) are a developer's program apart: not in here.
check "the program is one executable with SDL3, SkiaSharp and SQLite beside it" \
  test "$natives" = "./Brumblo ./libSDL3.so ./libSkiaSharp.so ./libe_sqlite3.so "
for f in "$pkg"/program/Brumblo "$pkg"/program/*.so; do
  magic=$(od -An -tx1 -N4 "$f" | tr -d ' ') machine=$(od -An -tu2 -j18 -N2 "$f" | tr -d ' ')
  if [ "$magic" != 7f454c46 ] || [ "$machine" != 62 ]; then bad "$(basename "$f") is linux-x64 code" "ELF magic $magic, machine $machine"; fi
done
check "the assets travel with it" test -f "$pkg/program/Assets/Fonts/Comfortaa-Regular.ttf" -a -f "$pkg/program/Assets/Video/intro.webp"
for lib in Microsoft.NETCore.App.Runtime.linux-x64 ppy.SDL3-CS SkiaSharp SQLite Microsoft.Data.Sqlite System.CommandLine Tmds.DBus.Protocol; do
  if ! { grep -q "^$lib " "$pkg/licences/README.txt" && [ -s "$pkg/licences/$lib.txt" ]; }; then bad "the licence of $lib is in the package" "no licences/$lib.txt in the index"; fi
done
check "the licences of SDL, Skia and the font are in the package" \
  grep -q "zlib\|1997-" "$pkg/licences/SDL3.txt" -a -q . "$pkg/licences/Comfortaa.txt"
grep -q "Google" "$pkg/licences/SkiaSharp.NativeAssets.Linux.NoDependencies.THIRD-PARTY-NOTICES.txt" || bad "Skia's own licence is in the package" "no Google copyright in SkiaSharp's notices"
grep -q "Open Font License" "$pkg/licences/Comfortaa.txt" || bad "the font's licence is in the package" "no OFL text in licences/Comfortaa.txt"

# ---- install into a fresh home, as a player would ---------------------------------------------
home="$work/home"
mkdir "$home"
out=$(cd "$pkg" && env -i PATH=/usr/bin:/bin HOME="$home" ./install.sh 2>&1)
check "install.sh puts the game into ~/.local" test $? -eq 0 -a -f "$home/.local/lib/brumblo/installed.txt"
indent "$out"
lib="$home/.local/lib/brumblo" bin="$home/.local/bin/brumblo" entry="$home/.local/share/applications/brumblo.desktop"
check "the brumblo command runs the installed program" test "$(readlink -f "$bin")" = "$(readlink -f "$lib/Brumblo")"
check "uninstall.sh and the licences are installed with it" test -x "$lib/uninstall.sh" -a -f "$lib/licences/README.txt"
check "the desktop entry passes desktop-file-validate" desktop-file-validate "$entry"
key() { sed -n "s/^$1=//p" "$2" | head -n1; }
check "the desktop entry runs the command by its full path" test "$(key Exec "$entry")" = "$bin"
for k in Name Name\\[ru\\] Comment Comment\\[ru\\] Icon; do [ -n "$(key "$k" "$entry")" ] || bad "the desktop entry has $k" "missing"; done
check "the desktop entry is a game in the menu, no terminal" \
  test "$(key Categories "$entry")/$(key Terminal "$entry")/$(key Icon "$entry")" = "Game;/false/brumblo"
for size in 48 64 96 128 192 256 512; do
  png="$home/.local/share/icons/hicolor/${size}x${size}/apps/brumblo.png"
  w=$(od -An -tu1 -j16 -N4 "$png" 2>/dev/null | awk '{print $1*16777216 + $2*65536 + $3*256 + $4}')
  h=$(od -An -tu1 -j20 -N4 "$png" 2>/dev/null | awk '{print $1*16777216 + $2*65536 + $3*256 + $4}')
  if [ "$w" != "$size" ] || [ "$h" != "$size" ]; then bad "the ${size}x${size} icon is installed" "${w:-none}x${h:-none} at $png"; fi
done

# ---- starts with nothing of .NET --------------------------------------------------------------
# The folder the machine's dotnet lives in, hidden under an empty one in a private mount namespace
# where one is allowed (as root, or in a user namespace of one's own).
dotnet_home=$(dirname "$(readlink -f "$(command -v dotnet)")")
hide=()
if unshare -m --propagation private true 2>/dev/null; then hide=(unshare -m --propagation private)
elif unshare -r -m --propagation private true 2>/dev/null; then hide=(unshare -r -m --propagation private)
fi
# shellcheck disable=SC2016 # the inner sh expands "$0" and "$@", not this one
clean() { # clean COMMAND...: env -i with PATH, HOME, DISPLAY and LANG only (C: the game speaks Russian)
  if [ ${#hide[@]} -gt 0 ]; then
    "${hide[@]}" sh -c 'mount -t tmpfs none "$0" && exec "$@"' "$dotnet_home" \
      env -i PATH=/usr/bin:/bin HOME="$home" DISPLAY="$display" LANG=C.UTF-8 "$@"
  else
    env -i PATH=/usr/bin:/bin HOME="$home" DISPLAY="$display" LANG=C.UTF-8 "$@"
  fi
}
if [ ${#hide[@]} -gt 0 ]; then
  # shellcheck disable=SC2016 # the inner sh expands "$0"
  check "no dotnet is to be found in the clean environment" test -z "$(clean sh -c 'command -v dotnet; ls -A "$0"' "$dotnet_home")"
else
  echo "# no private mount namespace here: $dotnet_home stays visible, but env -i leaves no DOTNET_ROOT"
fi
clean "$bin" --exit-after 2 --data-dir "$home/data" >"$work/start.out" 2>&1
code=$?
check "the installed game starts and ends with exit code 0 in the clean environment" test "$code" -eq 0
[ "$code" -eq 0 ] || sed 's/^/#   /' "$work/start.out"
check "it writes its save into the data folder" test -s "$home/data/prefs.db"
check "it unpacks nothing into the home (no ~/.net): its libraries are loaded where they lie" test ! -e "$home/.net"
check "Brumblo --version prints the package's version" test "$(clean "$bin" --version)" = "Brumblo $version"

# Every scene builds and runs in the published program (trimmed, compiled ahead, one file): their
# builders and buttons reach fields and operations by name, which nothing may have cut away.
for scene in Intro Start Tutorial Game EndGame; do
  clean "$bin" --scene "$scene" --exit-after 1 --data-dir "$home/scenes" >"$work/scene.out" 2>&1
  code=$?
  errors=$(grep -h -E "Error in |внутренняя ошибка|Exception" "$home/scenes/brumblo.log" "$work/scene.out" 2>/dev/null | head -n 3)
  if [ "$code" -eq 0 ] && [ -z "$errors" ]; then ok "the scene $scene runs in the installed game"
  else bad "the scene $scene runs in the installed game" "exit $code ${errors:-$(cat "$work/scene.out")}"; fi
  rm -f "$home/scenes/brumblo.log"
done

# reminders.json is read and written by reflection: a kept reminder comes back whole.
if command -v dbus-run-session >/dev/null; then
  mkdir -p "$home/reminders"
  printf '%s' '[null,{"title":"Brumblo","body":"Колесо","channel":"wheel","due":"2099-01-01T00:00:00","highPriority":false,"handedTo":null}]' \
    >"$home/reminders/reminders.json"
  clean dbus-run-session -- "$bin" --exit-after 1 --data-dir "$home/reminders" >/dev/null 2>&1
  check "the installed game reads and rewrites reminders.json" \
    grep -q '^\[{"title":"Brumblo",.*"due":"2099-01-01T00:00:00"' "$home/reminders/reminders.json"
else
  echo "# no dbus-run-session: reminders.json is not tried"
fi

# The same answers as the program built from the sources, for the commands that need no window.
dotnet build src/Brumblo -nologo -v q >/dev/null 2>&1 || bad "the program builds from the sources" "dotnet build src/Brumblo failed"
built=(dotnet "$root/src/Brumblo/bin/Debug/net10.0/Brumblo.dll")
# One command line a row; D is a fresh folder holding junk.db, a file that is not a save.
rows=(
  "--help"
  "--sceen Game"
  "prefs --data-dir D"
  "import D/junk.db --data-dir D"
  "export D/copy.db --data-dir D"
  "backups --data-dir D"
  "prefs restore --data-dir D"
)
for row in "${rows[@]}"; do
  answers=()
  for program in installed built; do
    d="$work/same"
    rm -rf "$d"; mkdir "$d"; echo "not a save" >"$d/junk.db"
    read -r -a args <<<"${row//D/$d}"
    if [ "$program" = installed ]; then
      answers+=("$(clean "$bin" "${args[@]}" 2>&1; echo "exit $?")")
    else
      answers+=("$(cd "$work" && env -u DISPLAY -u WAYLAND_DISPLAY -u LC_ALL -u LC_MESSAGES LANG=C.UTF-8 "${built[@]}" "${args[@]}" 2>&1; echo "exit $?")")
    fi
  done
  if [ "${answers[0]}" = "${answers[1]}" ]; then ok "Brumblo $row answers as the built program (${answers[0]##*$'\n'})"
  else bad "Brumblo $row answers as the built program" "$(diff <(echo "${answers[1]}") <(echo "${answers[0]}") | head -n 6 | tr '\n' ' ')"; fi
done

# ---- started from the desktop entry -----------------------------------------------------------
wmclass=$(key StartupWMClass "$entry")
window=""
if command -v gio >/dev/null; then
  clean gio launch "$entry" >"$work/launch.out" 2>&1 || bad "gio launches the desktop entry" "$(cat "$work/launch.out")"
else
  echo "# no gio: the desktop entry's Exec line is run as it stands"
  clean sh -c "exec $(key Exec "$entry")" >/dev/null 2>&1 &
fi
for _ in $(seq 300); do
  window=$(DISPLAY=$display xdotool search --onlyvisible --name '^Brumblo$' 2>/dev/null | head -n1)
  [ -n "$window" ] && break
  sleep 0.1
done
if [ -z "$window" ]; then
  bad "the game started from its desktop entry shows its window" "no window within 30 s"
else
  ok "the game started from its desktop entry shows its window"
  class=$(DISPLAY=$display xprop -id "$window" WM_CLASS | sed -n 's/.*= "[^"]*", "\([^"]*\)"$/\1/p')
  check "the window's class is the entry's StartupWMClass ($wmclass), so the desktop groups them" test "$class" = "$wmclass"
  pid=$(DISPLAY=$display xdotool getwindowpid "$window")
  check "the running game maps nothing of the machine's .NET" test -z "$(grep -F "$dotnet_home/" "/proc/$pid/maps" 2>/dev/null | head -n1)"
  if [ -n "$shot" ]; then
    sleep "$shot_after"
    DISPLAY=$display import -window "$window" "$shot" && echo "# screenshot: $shot"
  fi
  kill -TERM "$pid"
  for _ in $(seq 100); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
  check "closed, it has written its save where the game always keeps it (~/.local/share/brumblo)" \
    test -s "$home/.local/share/brumblo/prefs.db"
fi

# ---- installs that must refuse, and lose nothing -----------------------------------------------
tree() { (cd "$1" && find . -printf '%y %p\n' | sort && find . -type f -exec cksum {} + | sort); }
refuse() { # refuse WHAT EXPECTED_CODE PREFIX SCRIPT ARGS...: one line on stderr, the prefix as it was
  local what=$1 expected=$2 prefix=$3; shift 3
  mkdir -p "$prefix"
  local before after err code
  before=$(tree "$prefix")
  err=$(cd "$pkg" && env -i PATH=/usr/bin:/bin HOME="$home" LANG=C.UTF-8 "$@" 2>&1 >/dev/null)
  code=$?
  after=$(tree "$prefix")
  if [ "$code" -ne "$expected" ] || [ "$(printf '%s\n' "$err" | wc -l)" -ne 1 ] || [ "$before" != "$after" ]; then
    bad "$what" "exit $code, stderr «$err», $([ "$before" = "$after" ] && echo "nothing changed" || echo "the folder changed")"
  else
    ok "$what («$err»)"
  fi
}
# Rows: what, exit code, the prefix (made first), the command.
refuse "install.sh --prefix with no folder is refused" 2 "$work/p1" ./install.sh --prefix
refuse "an unknown option of install.sh is refused" 2 "$work/p1" ./install.sh --prefx "$work/p1"
mkdir -p "$work/p2/bin" && echo "the player's own" >"$work/p2/bin/brumblo"
refuse "install.sh leaves a brumblo command that is not the game's alone" 1 "$work/p2" ./install.sh --prefix "$work/p2"
mkdir -p "$work/p3/lib/brumblo" && echo "someone else's" >"$work/p3/lib/brumblo/notes"
refuse "install.sh leaves a lib/brumblo that it did not install alone" 1 "$work/p3" ./install.sh --prefix "$work/p3"
refuse "uninstall.sh where nothing is installed removes nothing" 1 "$work/p1" ./uninstall.sh --prefix "$work/p1"

# A prefix with blanks, Cyrillic and shell characters: the desktop entry quotes its Exec line.
odd="$work/Мои игры/it's \$HOME \"x\""
(cd "$pkg" && ./install.sh --prefix "$odd" >/dev/null) || bad "install.sh takes a prefix with special characters" "failed"
check "a desktop entry under a prefix with special characters passes desktop-file-validate" \
  desktop-file-validate "$odd/share/applications/brumblo.desktop"
if command -v gio >/dev/null; then
  clean gio launch "$odd/share/applications/brumblo.desktop" >/dev/null 2>&1
  found=""
  for _ in $(seq 300); do
    for w in $(DISPLAY=$display xdotool search --onlyvisible --name '^Brumblo$' 2>/dev/null); do
      p=$(DISPLAY=$display xdotool getwindowpid "$w")
      [ "$(readlink -f "/proc/$p/exe")" = "$(readlink -f "$odd/lib/brumblo/Brumblo")" ] && found=$p
    done
    [ -n "$found" ] && break
    sleep 0.1
  done
  check "its quoted Exec line starts the game installed there" test -n "$found"
  [ -n "$found" ] && kill -TERM "$found" && for _ in $(seq 100); do kill -0 "$found" 2>/dev/null || break; sleep 0.1; done
fi
# Installed again over itself (a new version does the same), then removed from the package's copy.
(cd "$pkg" && ./install.sh --prefix "$odd" >/dev/null) || bad "install.sh installs again over an earlier install" "failed"
check "the second install lists each of its files once" test -z "$(sort "$odd/lib/brumblo/installed.txt" | uniq -d)"
(cd "$pkg" && ./uninstall.sh --prefix "$odd" >/dev/null) || bad "uninstall.sh --prefix removes that install" "failed"
check "nothing is left of an install into a new folder, the folder itself included" test ! -e "$odd"

# Someone else's files in the shared folders stay; only what the game brought goes.
shared="$work/shared"
mkdir -p "$shared/share/applications" "$shared/share/icons/hicolor/48x48/apps" "$shared/bin"
echo other >"$shared/share/applications/other.desktop"
echo other >"$shared/share/icons/hicolor/48x48/apps/other.png"
echo other >"$shared/bin/other"
before=$(tree "$shared")
(cd "$pkg" && ./install.sh --prefix "$shared" >/dev/null && "$shared/lib/brumblo/uninstall.sh" >/dev/null) || bad "install and uninstall beside other programs" "failed"
check "uninstall.sh takes exactly what install.sh brought, beside other programs' files" test "$before" = "$(tree "$shared")"

# ---- uninstall, with the installed copy, as the README says -----------------------------------
listed=$(cat "$lib/installed.txt")
out=$(env -i PATH=/usr/bin:/bin HOME="$home" "$lib/uninstall.sh" 2>&1)
check "uninstall.sh ends with exit code 0" test $? -eq 0
indent "$out"
# What may stay of the listed paths: the folders that hold the save and the log, made by the game.
left=$(sed -n 's/^f //p' <<<"$listed" | while IFS= read -r p; do [ -e "$home/.local/$p" ] || [ -L "$home/.local/$p" ] && echo "$p"; done
       sed -n 's/^d //p' <<<"$listed" | while IFS= read -r p; do [ -d "$home/.local/$p" ] && [ -z "$(ls -A "$home/.local/$p")" ] && echo "$p"; done)
if [ -z "$left" ]; then ok "nothing of the install is left"; else bad "nothing of the install is left" "$(tr '\n' ' ' <<<"$left")"; fi
check "the saves are kept, in the data folder and in ~/.local/share/brumblo" test -s "$home/data/prefs.db" -a -s "$home/.local/share/brumblo/prefs.db"
check "uninstall.sh says where the save stays" grep -qF "$home/.local/share/brumblo" <<<"$out"

echo "# package test took $(($(date +%s) - started)) s"
[ "$failed" -eq 0 ] && echo "package: all checks passed" || echo "package: $failed checks failed"
exit "$failed"
