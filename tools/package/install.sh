#!/bin/sh
# Installs Brumblo from this unpacked package for the current user (or under any prefix):
#   DIR/lib/brumblo/          the program, its libraries and assets, the licences, uninstall.sh
#   DIR/bin/brumblo           the command (a link to the program)
#   DIR/share/applications/brumblo.desktop, DIR/share/icons/hicolor/NxN/apps/brumblo.png
# Every file and folder it makes is listed in DIR/lib/brumblo/installed.txt, which uninstall.sh
# follows, so that removing the game takes exactly what came. The save is never here: it stays in
# the player's data folder (~/.local/share/brumblo), as when the game is run from its sources.
# DIR is a full path other than /, and the game's places under it are real folders: nothing is
# written through a symbolic link, which uninstall.sh would not follow to take it away again.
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
    --prefix)
      if [ $# -lt 2 ] || [ -z "$2" ]; then
        code=2 fail "после --prefix нужна папка, например: ./install.sh --prefix ~/.local"
      fi
      prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; [ -n "$prefix" ] || code=2 fail "после --prefix= нужна папка"; shift ;;
    -h|--help) usage; exit 0 ;;
    *) code=2 fail "неизвестный параметр $1 (есть только --prefix ПАПКА)" ;;
  esac
done
if [ -z "$prefix" ]; then
  case "${HOME:-}" in
    /*) [ -d "$HOME" ] || fail "домашней папки $HOME нет; укажите, куда ставить: --prefix ПАПКА" ;;
    *) fail "домашняя папка не задана полным путём (HOME=${HOME:-}); укажите, куда ставить: --prefix ПАПКА" ;;
  esac
  prefix="$HOME/.local"
fi
# A full path, so that the command, the menu entry and uninstall.sh all mean the same folder.
case "$prefix" in
  *'
'*|*'	'*) code=2 fail "в имени папки перевод строки или табуляция: выберите другую папку" ;;
  '~'*) code=2 fail "~ в папке «$prefix» здесь не раскрывается: напишите --prefix ~/… через пробел или полный путь" ;;
  /*) ;;
  *) code=2 fail "папку --prefix нужно указать полным путём от /, например --prefix $(pwd)/$prefix" ;;
esac
no_root="--prefix / не годится: игра ставит свои lib, bin и share под папку, например --prefix /usr/local, а не в корень системы"
[ -x "$here/program/Brumblo" ] || fail "пакет неполный: нет $here/program/Brumblo; распакуйте архив заново"
version=$("$here/program/Brumblo" --version 2>&1) || fail "программа из пакета не запускается: $(printf '%s' "$version" | head -n 1)"

# The prefix-relative path of every file this install writes.
targets() {
  (cd "$here/program" && find . -type f) | sed 's|^\./|lib/brumblo/|'
  (cd "$here" && find licences -type f) | sed 's|^|lib/brumblo/|'
  printf '%s\n' lib/brumblo/README.txt lib/brumblo/uninstall.sh
  (cd "$here/icons" && find . -type f) | sed 's|^\./|share/icons/|'
  printf '%s\n' bin/brumblo share/applications/brumblo.desktop
}
# Every folder on the way to a file must be a real folder: uninstall.sh removes nothing through a
# link, so what went through one could never be taken away again. A file already in its place must
# be one the earlier install listed and made (a plain file, or the command's link to the program).
check_way() {
  rest=$1 at=$prefix
  while [ "${rest#*/}" != "$rest" ]; do
    at=$at/${rest%%/*} rest=${rest#*/}
    [ ! -L "$at" ] || fail "$at — символическая ссылка: игра ставится только в настоящие папки (по ссылке её не удалить), уберите ссылку или выберите другой --prefix"
    [ -e "$at" ] || return 0
    [ -d "$at" ] || fail "$at есть, но это не папка: уберите его или выберите другой --prefix"
  done
}
check_place() {
  check_way "$1"
  at=$prefix/$1
  if [ -e "$at" ] || [ -L "$at" ]; then
    if [ -f "$manifest" ] && grep -qxF "f $1" "$manifest"; then
      if [ "$1" = bin/brumblo ] && [ -L "$at" ] && [ "$(readlink "$at")" = ../lib/brumblo/Brumblo ]; then return 0; fi
      if [ -f "$at" ] && [ ! -L "$at" ]; then return 0; fi
    fi
    fail "$at уже есть, и его поставила не эта игра: уберите его или выберите другой --prefix"
  fi
}

# An earlier install of the game here is taken away first (its own list says what it was); anything
# else in the game's places is the player's and stops the install before it has touched anything.
if [ -d "$prefix" ]; then
  prefix=$(cd "$prefix" && pwd -P)
  case "$prefix" in //*) prefix=/${prefix#//} ;; esac # bash spells the root //
  [ "$prefix" != / ] || code=2 fail "$no_root"
  lib="$prefix/lib/brumblo"
  manifest="$lib/installed.txt"
  check_way lib/brumblo/installed.txt
  [ ! -L "$manifest" ] || fail "$manifest — символическая ссылка, а не список установки: уберите её или выберите другой --prefix"
  if [ -e "$lib" ] && [ ! -f "$manifest" ]; then
    fail "$lib есть, но это не установка Brumblo: уберите эту папку или выберите другой --prefix"
  fi
  targets | while IFS= read -r t; do check_place "$t"; done
  if [ -f "$manifest" ]; then
    sh "$here/uninstall.sh" --prefix "$prefix" --quiet || fail "прежнюю установку в $lib убрать не удалось"
  fi
elif [ -e "$prefix" ] || [ -L "$prefix" ]; then
  code=2 fail "$prefix есть, но это не папка: выберите другой --prefix"
else
  # mkdir -p would make the folders before a ".." that the path then leaves.
  case "$prefix/" in
    */./*|*/../*) code=2 fail "в пути новой папки $prefix есть «.» или «..»: напишите её путь без них" ;;
  esac
fi
prefix_made=""
if [ ! -d "$prefix" ]; then
  mkdir -p "$prefix" || fail "не удалось создать папку $prefix"
  prefix_made=1
fi
prefix=$(cd "$prefix" && pwd -P)
case "$prefix" in //*) prefix=/${prefix#//} ;; esac
[ "$prefix" != / ] || code=2 fail "$no_root"
lib="$prefix/lib/brumblo"
manifest="$lib/installed.txt"
bin="$prefix/bin/brumblo"
entry="$prefix/share/applications/brumblo.desktop"

# Folders that do not exist yet are made and listed, so that uninstall.sh takes them away again.
made=""
mkdirs() {
  [ ! -L "$1" ] || fail "$1 — символическая ссылка: игра ставится только в настоящие папки, уберите ссылку или выберите другой --prefix"
  if [ -d "$1" ]; then return 0; fi
  [ ! -e "$1" ] || fail "$1 есть, но это не папка: уберите его или выберите другой --prefix"
  mkdirs "$(dirname "$1")"
  mkdir "$1" || fail "не удалось создать папку $1"
  made="$made$1
"
}

# The list is written as things are made: an install cut short by a full disk is still removable.
record() { printf '%s\n' "$1 ${2#"$prefix"/}" >>"$manifest"; }
flush() { printf '%s' "$made" | while IFS= read -r d; do [ -n "$d" ] && record d "$d"; done; made=""; }
# Nothing is written over what is already there: the earlier install is gone by now, and what is
# left (or has appeared since the checks) is not the game's.
fresh() {
  if [ -e "$1" ] || [ -L "$1" ]; then fail "$1 уже есть, и его поставила не эта игра: уберите его или выберите другой --prefix"; fi
}
mkdirs "$lib"
fresh "$manifest"
: >"$manifest" || fail "не удалось записать $manifest"
[ -n "$prefix_made" ] && printf '%s\n' "d ." >>"$manifest"
flush

# Copies one file, mode and all, recording it first.
put() {
  mkdirs "$(dirname "$2")"
  flush
  fresh "$2"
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
fresh "$bin"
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
fresh "$entry"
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
