#!/bin/sh
# Installs Brumblo from this unpacked package for the current user (or under any prefix):
#   DIR/lib/brumblo/          the program, its libraries and assets, the licences, uninstall.sh
#   DIR/bin/brumblo           the command (a link to the program)
#   DIR/share/applications/brumblo.desktop, DIR/share/icons/hicolor/NxN/apps/brumblo.png
# Every file and folder it makes is listed in DIR/lib/brumblo/installed.txt, which uninstall.sh
# follows, so that removing the game takes exactly what came. The save is never here: it stays in
# the player's data folder (~/.local/share/brumblo), as when the game is run from its sources.
#
# Usage: ./install.sh [--prefix DIR]   (default: ~/.local)
set -eu

here=$(cd "$(dirname "$0")" && pwd -P)
say() { printf '%s\n' "$*"; }
fail() { printf 'install.sh: %s\n' "$*" >&2; exit "${code:-1}"; }

usage() {
  cat <<'EOF'
Установка Brumblo: ./install.sh [--prefix ПАПКА]   (по умолчанию ~/.local)
  ПАПКА/lib/brumblo/       игра, её библиотеки, лицензии и uninstall.sh
  ПАПКА/bin/brumblo        команда запуска
  ПАПКА/share/applications/brumblo.desktop и значки в ПАПКА/share/icons/hicolor/
Сохранение здесь не хранится: оно в ~/.local/share/brumblo и при удалении остаётся.
EOF
}

prefix=""
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] && [ -n "$2" ] || code=2 fail "после --prefix нужна папка, например: ./install.sh --prefix ~/.local"
              prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; [ -n "$prefix" ] || code=2 fail "после --prefix= нужна папка"; shift ;;
    -h|--help) usage; exit 0 ;;
    *) code=2 fail "неизвестный параметр $1 (есть только --prefix ПАПКА)" ;;
  esac
done
if [ -z "$prefix" ]; then
  [ -n "${HOME:-}" ] && [ -d "$HOME" ] || fail "домашней папки нет (HOME=${HOME:-}); укажите, куда ставить: --prefix ПАПКА"
  prefix="$HOME/.local"
fi
case "$prefix" in
  *'
'*|*'	'*) code=2 fail "в имени папки перевод строки или табуляция: выберите другую папку" ;;
esac
[ -x "$here/program/Brumblo" ] || fail "пакет неполный: нет $here/program/Brumblo; распакуйте архив заново"

# An earlier install of the game here is taken away first (its own list says what it was); anything
# else in the game's places is the player's and stops the install before it has touched anything.
if [ -d "$prefix" ]; then
  prefix=$(cd "$prefix" && pwd -P)
  lib="$prefix/lib/brumblo"
  manifest="$lib/installed.txt"
  if [ -e "$lib" ] && [ ! -f "$manifest" ]; then
    fail "$lib есть, но это не установка Brumblo: уберите эту папку или выберите другой --prefix"
  fi
  for own in "$prefix/bin/brumblo" "$prefix/share/applications/brumblo.desktop"; do
    if { [ -e "$own" ] || [ -L "$own" ]; } && ! { [ -f "$manifest" ] && grep -qxF "f ${own#"$prefix"/}" "$manifest"; }; then
      fail "$own уже есть, и его поставила не эта игра: уберите его или выберите другой --prefix"
    fi
  done
  if [ -f "$manifest" ]; then
    sh "$here/uninstall.sh" --prefix "$prefix" --quiet || fail "прежнюю установку в $lib убрать не удалось"
  fi
elif [ -e "$prefix" ] || [ -L "$prefix" ]; then
  code=2 fail "$prefix есть, но это не папка: выберите другой --prefix"
fi
prefix_made=""
if [ ! -d "$prefix" ]; then
  mkdir -p "$prefix" || fail "не удалось создать папку $prefix"
  prefix_made=1
fi
prefix=$(cd "$prefix" && pwd -P)
lib="$prefix/lib/brumblo"
manifest="$lib/installed.txt"
bin="$prefix/bin/brumblo"
entry="$prefix/share/applications/brumblo.desktop"

version=$("$here/program/Brumblo" --version 2>&1) || fail "программа из пакета не запускается: $(printf '%s' "$version" | head -n 1)"

# Folders that do not exist yet are made and listed, so that uninstall.sh takes them away again.
made=""
mkdirs() {
  [ -d "$1" ] && return 0
  [ -e "$1" ] && fail "$1 есть, но это не папка: уберите его или выберите другой --prefix"
  mkdirs "$(dirname "$1")"
  mkdir "$1" || fail "не удалось создать папку $1"
  made="$made$1
"
}

# The list is written as things are made: an install cut short by a full disk is still removable.
record() { printf '%s\n' "$1 ${2#"$prefix"/}" >>"$manifest"; }
flush() { printf '%s' "$made" | while IFS= read -r d; do [ -n "$d" ] && record d "$d"; done; made=""; }
mkdirs "$lib"
: >"$manifest" || fail "не удалось записать $manifest"
[ -n "$prefix_made" ] && printf '%s\n' "d ." >>"$manifest"
flush

# Copies one file, mode and all, recording it first.
put() {
  mkdirs "$(dirname "$2")"
  flush
  record f "$2"
  cp -p "$1" "$2" || fail "не удалось скопировать в $2 (место на диске? права?)"
}

(cd "$here/program" && find . -type d) | while IFS= read -r d; do
  mkdirs "$lib/${d#./}"; flush
done
(cd "$here/program" && find . -type f) | while IFS= read -r f; do
  put "$here/program/${f#./}" "$lib/${f#./}"
done
(cd "$here" && find licences -type f) | while IFS= read -r f; do
  put "$here/$f" "$lib/$f"
done
put "$here/README.txt" "$lib/README.txt"
put "$here/uninstall.sh" "$lib/uninstall.sh"
(cd "$here/icons" && find . -type f) | while IFS= read -r f; do
  put "$here/icons/${f#./}" "$prefix/share/icons/${f#./}"
done

mkdirs "$prefix/bin"; flush
record f "$bin"
ln -s ../lib/brumblo/Brumblo "$bin" || fail "не удалось создать $bin"

# Exec takes the command by its full path: ~/.local/bin is not on every desktop's PATH. A path with
# blanks or other special characters is quoted and escaped as the desktop entry format asks.
exec_line=$bin
case "$bin" in
  *[!A-Za-z0-9/._+-]*)
    exec_line=\"$(printf '%s' "$bin" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')\" ;;
esac
mkdirs "$(dirname "$entry")"; flush
record f "$entry"
escaped=$(printf '%s' "$exec_line" | sed -e 's/[\\&|]/\\&/g')
sed "s|@EXEC@|$escaped|" "$here/brumblo.desktop.in" >"$entry" || fail "не удалось записать $entry"
chmod 644 "$entry"

# Caches the desktop already keeps are brought up to date; none is made where there was none.
if [ -f "$prefix/share/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
  gtk-update-icon-cache -q -t -f "$prefix/share/icons/hicolor" 2>/dev/null || true
fi
if [ -f "$prefix/share/applications/mimeinfo.cache" ] && command -v update-desktop-database >/dev/null 2>&1; then
  update-desktop-database -q "$prefix/share/applications" 2>/dev/null || true
fi

say "$version установлена в $lib."
case ":${PATH:-}:" in
  *":$prefix/bin:"*) say "Запуск: Brumblo в меню игр или команда brumblo." ;;
  *) say "Запуск: Brumblo в меню игр или $bin (папки $prefix/bin нет в PATH)." ;;
esac
say "Удаление: $lib/uninstall.sh (сохранение останется)."
