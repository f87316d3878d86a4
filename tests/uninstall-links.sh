#!/usr/bin/env bash
# shellcheck disable=SC2016,SC2034,SC2317 # each check is a condition in single quotes that check() evaluates later: it expands the variables set for it, and calls lines and snap
# install.sh and uninstall.sh against what a careless or hostile hand leaves in an install: symbolic
# links at each level below the prefix, a tampered installed.txt, prefixes that are no place for the
# game (the root, relative paths, an unexpanded ~), and the closing lines about the save. A small
# package of the same layout, with a shell script for the program, stands in for the real one
# (tests/package.sh meets that), so that the whole runs in about a second. Everything happens under
# one temporary folder, the home included; the files a link points to stand there too, and each
# check compares them, checksums and all, before and after.
# Each check prints "ok - WHAT" or "not ok - WHAT: WHY"; the exit code is the number that failed.
#
# Usage: tests/uninstall-links.sh
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
root=$(pwd -P)

# shellcheck source=tests/lib/checks.sh
. tests/lib/checks.sh
expect() { # expect WHAT CONDITION WHY...: ok when the condition (a test expression) holds
  local what=$1 cond=$2; shift 2
  if eval "$cond"; then ok "$what"; else bad "$what" "$*"; fi
}

top=$(mktemp -d)
trap 'rm -rf "$top"' EXIT
work="$top/w" errors="$top/stderr"
mkdir "$work"
home="$work/home" cwd="$work/cwd"
mkdir "$home" "$cwd"

# The package: the same folders and file kinds as tools/package.sh lays out.
pkg="$work/pkg"
mkdir -p "$pkg/program/Assets/Fonts" "$pkg/licences" "$pkg/icons/hicolor/48x48/apps" "$pkg/icons/hicolor/64x64/apps"
printf '#!/bin/sh\necho "Brumblo 0.0.0"\n' >"$pkg/program/Brumblo"
echo font >"$pkg/program/Assets/Fonts/Comfortaa-Regular.ttf"
echo elf >"$pkg/program/libSDL3.so"
for f in README SDL3 Comfortaa; do echo "$f" >"$pkg/licences/$f.txt"; done
for s in 48 64; do echo png >"$pkg/icons/hicolor/${s}x$s/apps/brumblo.png"; done
cp tools/package/README.txt tools/package/brumblo.desktop.in "$pkg/"
# shellcheck source=tools/package/texts.sh
. tools/package/texts.sh
for script in install.sh uninstall.sh; do fill_texts "tools/package/$script" sh >"$pkg/$script" || exit 1; done
chmod 755 "$pkg/program/Brumblo" "$pkg/install.sh" "$pkg/uninstall.sh"

# Someone else's files, named as the game's are, which the links below point to.
victim="$work/victim"
mkdir -p "$victim/empty" "$victim/bin"
for f in README.txt SDL3.txt Comfortaa.txt Brumblo secret; do echo "not the game's $f" >"$victim/$f"; done
echo "someone's command" >"$victim/bin/brumblo"

# A folder as it stands: every entry with its kind, mode and link target, and every file's checksum.
snap() {
  [ -e "$1" ] || { echo "(none)"; return; }
  (cd "$1" && find . -printf '%y %m %p -> %l\n' | LC_ALL=C sort && find . -type f -exec cksum {} + | LC_ALL=C sort)
}
# run COMMAND...: in a clean environment from a folder of its own; sets out, err and code.
run() {
  out=$(cd "$cwd" && env -i PATH=/usr/bin:/bin HOME="$home" LANG=C.UTF-8 "$@" 2>"$errors")
  code=$?
  err=$(cat "$errors")
}
lines() { if [ -z "$1" ]; then echo 0; else printf '%s\n' "$1" | wc -l; fi; }
install_at() { # a fresh install of the package at $1
  rm -rf "$1"
  run "$pkg/install.sh" --prefix "$1"
  [ "$code" -eq 0 ] || bad "the package installs at $1" "exit $code: $err"
}

# ---- the plain round trip: everything goes, the prefix it made included ---------------------------
p="$work/plain"
install_at "$p"
listed=$(grep -c . "$p/lib/brumblo/installed.txt")
run "$p/lib/brumblo/uninstall.sh"
expect "an install ($listed entries) and its uninstall leave nothing, the prefix included" \
  '[ "$code" -eq 0 ] && [ ! -e "$p" ] && [ -z "$err" ]' "exit $code, stderr «$err», left: $(snap "$p")"

# ---- a link at the install's own folders: nothing is removed, or written, through it ---------------
# Rows: the folder made a link, its contents moved to another folder the link points to.
for at in lib lib/brumblo; do
  p="$work/linked-${at//\//-}" away="$work/away-${at//\//-}"
  install_at "$p"
  rm -rf "$away"; mkdir -p "$away"
  mv "$p/$at" "$away/it" && ln -s "$away/it" "$p/$at"
  before="$(snap "$p")$(snap "$away")$(snap "$victim")"
  for how in installed package install; do
    case $how in
      installed) run "$p/lib/brumblo/uninstall.sh" ;; # called through the link, as the README says
      package) run "$pkg/uninstall.sh" --prefix "$p" ;;
      install) run "$pkg/install.sh" --prefix "$p" ;;
    esac
    expect "$how with $at a link refuses in one line and touches nothing («$err»)" \
      '[ "$code" -eq 1 ] && [ "$(lines "$err")" -eq 1 ] && [[ $err == *"$p/$at — символическая ссылка"* ]] &&
       [ "$before" = "$(snap "$p")$(snap "$away")$(snap "$victim")" ]' \
      "exit $code, stdout «$out», stderr «$err»"
  done
done

# ---- a link further in: what lies behind it stays, the rest goes ----------------------------------
# Each case: an install tampered by the commands given, the paths that must remain of it afterwards,
# the lines uninstall.sh must print (one each: a link names once however many entries lie behind it).
tamper_case() { # WHAT TAMPER REMAIN EXPECTED_LINE...
  local what=$1 tamper=$2 remain=$3; shift 3
  p="$work/case"
  install_at "$p"
  (cd "$p" && eval "$tamper")
  local before victim_before
  before=$(snap "$p") victim_before=$(snap "$victim")
  run "$pkg/install.sh" --prefix "$p"
  expect "install.sh over an install whose $what refuses in one line, touching nothing («$err»)" \
    '[ "$code" -eq 1 ] && [ "$(lines "$err")" -eq 1 ] && [ "$before" = "$(snap "$p")" ] && [ "$victim_before" = "$(snap "$victim")" ]' \
    "exit $code, stderr «$err»"
  run "$p/lib/brumblo/uninstall.sh"
  local left want line missing=""
  left=$(cd "$p" && find . -mindepth 1 ! -type d -printf '%p\n' | LC_ALL=C sort | tr '\n' ' ')
  want=$(for r in $remain; do echo "$r"; done | LC_ALL=C sort | tr '\n' ' ')
  for line in "$@"; do [ "$(grep -cxF -- "$line" <<<"$out")" -eq 1 ] || missing="$missing «$line»"; done
  expect "uninstall.sh with $what: the other files are left alone and the rest is removed" \
    '[ "$code" -eq 0 ] && [ "$victim_before" = "$(snap "$victim")" ] && [ "$left" = "$want" ] && [ -z "$missing" ]' \
    "exit $code, left «$left» (want «$want»), lines missing:${missing:-none}, stdout «$out», stderr «$err»"
}
tamper_case "licences folder is a link to a folder of files with the licences' names" \
  'rm -r lib/brumblo/licences && ln -s "$victim" lib/brumblo/licences' \
  "./lib/brumblo/licences" \
  "Оставлено: $work/case/lib/brumblo/licences — символическая ссылка, а не папка игры; по ней ничего не удалено."
tamper_case "files are links (one in the program's place, one added to the list)" \
  'rm lib/brumblo/README.txt && ln -s "$victim/README.txt" lib/brumblo/README.txt && ln -s "$victim/secret" lib/brumblo/evil && echo "f lib/brumblo/evil" >>lib/brumblo/installed.txt' \
  "./lib/brumblo/README.txt ./lib/brumblo/evil" \
  "Оставлено: $work/case/lib/brumblo/README.txt — символическая ссылка, а игра ставила сюда обычный файл." \
  "Оставлено: $work/case/lib/brumblo/evil — символическая ссылка, а игра ставила сюда обычный файл."
tamper_case "bin is a link to a folder with a brumblo of its own" \
  'rm -r bin && ln -s "$victim/bin" bin' \
  "./bin" \
  "Оставлено: $work/case/bin — символическая ссылка, а не папка игры; по ней ничего не удалено."
tamper_case "brumblo command has been pointed elsewhere" \
  'rm bin/brumblo && ln -s "$victim/Brumblo" bin/brumblo' \
  "./bin/brumblo" \
  "Оставлено, так как это уже не файл игры: $work/case/bin/brumblo"
tamper_case "icon's place holds a folder" \
  'rm share/icons/hicolor/48x48/apps/brumblo.png && mkdir share/icons/hicolor/48x48/apps/brumblo.png' \
  "" \
  "Оставлено: $work/case/share/icons/hicolor/48x48/apps/brumblo.png — не обычный файл, а игра ставила сюда обычный файл."

# A link that is no file of the new version does not stop an install over the old one: the old
# install's uninstall.sh leaves it and says so, and the new list does not take it on.
p="$work/over"
install_at "$p"
ln -s "$victim/secret" "$p/lib/brumblo/evil" && echo "f lib/brumblo/evil" >>"$p/lib/brumblo/installed.txt"
victim_before=$(snap "$victim")
run "$pkg/install.sh" --prefix "$p"
expect "install.sh over an install holding a listed link of no file of its own installs, and says what it left" \
  '[ "$code" -eq 0 ] && [ -L "$p/lib/brumblo/evil" ] && ! grep -q evil "$p/lib/brumblo/installed.txt" &&
   [[ $out == *"$p/lib/brumblo/evil — символическая ссылка"* ]] && [ "$victim_before" = "$(snap "$victim")" ]' \
  "exit $code, stdout «$out», stderr «$err»"

# ---- a tampered installed.txt: nothing outside the game's places is touched -------------------------
p="$work/tampered"
install_at "$p"
echo "someone's" >"$p/bin/other" && echo "someone's" >"$p/share/applications/other.desktop"
esc=$'\033' cr=$'\r'
# Rows: lines added to the list, each one that uninstall.sh must skip with a line of its own.
bad_lines=(
  "f $victim/secret"                              # a full path
  "f ../victim/secret"                            # above the prefix
  "f lib/brumblo/../../../victim/secret"          # out through ..
  "f lib/brumblo/./../../../victim/README.txt"
  "f lib/brumblo//../../../victim/SDL3.txt"
  "f bin/other"                                   # inside the prefix, but no file of the game's
  "f share/applications/other.desktop"
  "f lib"                                         # a folder of the game's as a file
  "f "
  "../../victim/Brumblo"                          # the second half of a path split by a newline
  "x lib/brumblo/Brumblo"                         # no kind the list knows
  "f lib/brumblo/Brumblo$cr"                      # control characters
  "f lib/brumblo/${esc}[31mred"
  "d ../victim/empty"
  "d $victim/empty"
  "d share/icons/hicolor/../../../../victim/empty"
  "d usr"
)
printf '%s\n' "${bad_lines[@]}" >>"$p/lib/brumblo/installed.txt"
others=$(cksum "$p/bin/other" "$p/share/applications/other.desktop")
victim_before=$(snap "$victim")
run "$p/lib/brumblo/uninstall.sh"
skips=$(grep -c '^Пропущена строка списка «' <<<"$out")
left=$(cd "$p" && find . -mindepth 1 ! -type d -printf '%p\n' | LC_ALL=C sort | tr '\n' ' ')
expect "uninstall.sh skips each of the ${#bad_lines[@]} lines that leave the game's places, with a line each" \
  '[ "$code" -eq 0 ] && [ "$skips" -eq ${#bad_lines[@]} ]' "exit $code, $skips skipped: $out"
expect "nothing they name is touched, inside the prefix or outside it, and the game's own files go" \
  '[ "$victim_before" = "$(snap "$victim")" ] && [ -d "$victim/empty" ] &&
   [ "$left" = "./bin/other ./share/applications/other.desktop " ] &&
   [ "$others" = "$(cksum "$p/bin/other" "$p/share/applications/other.desktop")" ]' \
  "left «$left»"
expect "the skipped lines are shown with their control characters as ?" \
  '[[ $out != *"$esc"* && $out != *"$cr"* && $out == *"«f lib/brumblo/?[31mred»"* ]]' "$(printf '%q' "$out")"

# ---- prefixes that are no place for the game --------------------------------------------------------
# Rows: the script, its prefix argument, the words its one line of refusal holds. Each exits with 2
# and makes nothing, neither in the folder it was called from nor above the prefix. A prefix outside
# the test's folder is tried by a user who may write nothing there (nobody, when the test runs as
# root), so that a script that failed to refuse it still could not install into the machine's root.
chmod 755 "$top"
as_nobody=()
if [ "$(id -u)" -eq 0 ]; then
  if command -v setpriv >/dev/null; then as_nobody=(setpriv --reuid=65534 --regid=65534 --clear-groups)
  else as_nobody=(none); fi
fi
refusals=(
  "install.sh|--prefix=/|--prefix / не годится"
  "install.sh|--prefix //|--prefix / не годится"
  "install.sh|--prefix /.|--prefix / не годится"
  "install.sh|--prefix /usr/..|--prefix / не годится"
  "install.sh|--prefix $work/new/..|есть «.» или «..»"
  "install.sh|--prefix games|полным путём от /, например --prefix $cwd/games"
  "install.sh|--prefix=~/.local|~ в папке «~/.local» здесь не раскрывается"
  "uninstall.sh|--prefix /|--prefix / не годится"
  "uninstall.sh|--prefix=//|--prefix / не годится"
  "uninstall.sh|--prefix ../cwd|полным путём от /"
  "uninstall.sh|--prefix=~|~ в папке «~» здесь не раскрывается"
)
for row in "${refusals[@]}"; do
  IFS='|' read -r script arg words <<<"$row"
  before=$(snap "$work")
  read -r -a args <<<"$arg"
  case "${args[-1]#--prefix=}" in
    "$work"/*|[!/]*) run "$pkg/$script" "${args[@]}" ;;
    *) if [ "${as_nobody[*]}" = none ]; then echo "# root and no setpriv: $script $arg is not tried"; continue; fi
       run "${as_nobody[@]}" "$pkg/$script" "${args[@]}" ;;
  esac
  expect "$script $arg is refused at once, in one line («$err»)" \
    '[ "$code" -eq 2 ] && [ "$(lines "$err")" -eq 1 ] && [[ $err == *"$words"* ]] && [ "$before" = "$(snap "$work")" ]' \
    "exit $code, stderr «$err», stdout «$out»"
done
run env HOME=home "$pkg/install.sh"
expect "install.sh with a relative HOME and no --prefix is refused («$err»)" \
  '[ "$code" -eq 1 ] && [ "$(lines "$err")" -eq 1 ] && [ ! -e "$cwd/home" ]' "exit $code, stderr «$err»"

# ---- the closing lines: where the save and the log stay, and what to delete by hand --------------
# Rows: the folders that exist (data, state), the line that must close the output ("" for none).
data="$home/.local/share/brumblo" state="$home/.local/state/brumblo"
closings=(
  "||Сохранения в $data нет (игра с --data-dir хранит его в своей папке)."
  "data||Чтобы стереть и прогресс, удалите вручную папку $data."
  "|state|Чтобы стереть и журнал, удалите вручную папку $state."
  "data|state|Чтобы стереть и прогресс, удалите вручную папки $data и $state."
)
for row in "${closings[@]}"; do
  IFS='|' read -r with_data with_state last <<<"$row"
  rm -rf "$data" "$state"
  [ -z "$with_data" ] || mkdir -p "$data"
  [ -z "$with_state" ] || mkdir -p "$state"
  p="$work/closing"
  install_at "$p"
  run "$p/lib/brumblo/uninstall.sh"
  expect "uninstall.sh with ${with_data:+the save}${with_data:-no save}${with_state:+ and the log} ends «$last»" \
    '[ "$code" -eq 0 ] && [ "$(tail -n 1 <<<"$out")" = "$last" ] && { [ -n "$with_data$with_state" ] || [[ $out != *удалите* ]]; }' \
    "exit $code, stdout «$out»"
done
rm -rf "$home/.local"

# ---- the player's language: the locale messages are shown in, read as the game reads it ----------
# Rows: LC_ALL, LC_MESSAGES, LANG, the language install.sh and uninstall.sh speak. English holds no
# Cyrillic (no UTF-8 byte D0 or D1), its refusals included.
speaks=(
  "||en_US.UTF-8|en"
  "||ru_RU.UTF-8|ru"
  "||C.UTF-8|ru"
  "||POSIX|ru"
  "|||ru"
  "||de_DE.UTF-8|en"
  "en_GB.UTF-8||ru_RU.UTF-8|en"
  "|ru_RU.UTF-8|en_US.UTF-8|ru"
  "C||en_US.UTF-8|ru"
)
p="$work/speaks" cyrillic=$'[\xd0\xd1]'
for row in "${speaks[@]}"; do
  IFS='|' read -r all messages lang want <<<"$row"
  locale=(env LC_ALL="$all" LC_MESSAGES="$messages" LANG="$lang")
  rm -rf "$p"
  run "${locale[@]}" "$pkg/install.sh" --prefix "$p"
  said=$out
  run "${locale[@]}" "$pkg/install.sh" --prefix "$p/x" --bogus
  said=$said$'\n'$err
  run "${locale[@]}" "$p/lib/brumblo/uninstall.sh"
  said=$said$'\n'$out
  if [ "$want" = en ]; then first="Brumblo 0.0.0 is installed in $p/lib/brumblo." last="Brumblo is removed from $p."
  else first="Brumblo 0.0.0 установлена в $p/lib/brumblo." last="Brumblo удалена из $p."; fi
  expect "with LC_ALL=$all LC_MESSAGES=$messages LANG=$lang the scripts speak $want" \
    '[ "$code" -eq 0 ] && [ "$(head -n 1 <<<"$said")" = "$first" ] && grep -qxF "$last" <<<"$said" &&
     { [ "$want" = ru ] || ! LC_ALL=C grep -q "$cyrillic" <<<"$said"; }' \
    "exit $code, said «$said»"
done

if command -v shellcheck >/dev/null; then
  if why=$(shellcheck -x "$root/tools/package/install.sh" "$root/tools/package/uninstall.sh" "$root/tools/package/words.sh" 2>&1); then
    ok "install.sh and uninstall.sh are clean under shellcheck"
  else
    bad "install.sh and uninstall.sh are clean under shellcheck" "$why"
  fi
else
  echo "# no shellcheck: the scripts are not linted"
fi

[ "$failed" -eq 0 ] && echo "uninstall-links: all checks passed" || echo "uninstall-links: $failed checks failed"
exit "$failed"
