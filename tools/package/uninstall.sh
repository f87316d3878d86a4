#!/bin/sh
# Removes Brumblo as install.sh put it: every file and folder listed in DIR/lib/brumblo/installed.txt,
# nothing else (a folder that holds anything of someone else's stays). The player's save, log and
# backups are not part of the install and stay where they are; the last lines say where.
#
# The list is only trusted as far as it names the game's own places below DIR (lib/brumblo, the
# command, the menu entry, the icons), and nothing is removed through a symbolic link: install.sh
# makes real folders and plain files (and the one link bin/brumblo), so a link met on the way is
# someone else's and the path behind it is left, with a line saying so.
#
# Usage: DIR/lib/brumblo/uninstall.sh            (the installed copy knows its DIR)
#        ./uninstall.sh [--prefix DIR]           (from the package; default: ~/.local)
set -eu

quiet=""
left=""
say() { [ -n "$quiet" ] || printf '%s\n' "$*"; }
# What stays behind, and why, is said even when quiet: install.sh shows it when it replaces an install.
note() { printf '%s\n' "$*"; left=1; }
fail() { printf 'uninstall.sh: %s\n' "$*" >&2; exit "${code:-1}"; }

usage() {
  cat <<'EOF'
Удаление Brumblo: ПАПКА/lib/brumblo/uninstall.sh, или из пакета: ./uninstall.sh [--prefix ПАПКА]
  (по умолчанию ~/.local). Удаляет ровно то, что поставил install.sh; сохранение и журнал остаются.
EOF
}

prefix=""
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix)
      if [ $# -lt 2 ] || [ -z "$2" ]; then
        code=2 fail "после --prefix нужна папка, например: ./uninstall.sh --prefix ~/.local"
      fi
      prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; [ -n "$prefix" ] || code=2 fail "после --prefix= нужна папка"; shift ;;
    --quiet) quiet=1; shift ;;
    -h|--help) usage; exit 0 ;;
    *) code=2 fail "неизвестный параметр $1 (есть только --prefix ПАПКА)" ;;
  esac
done

# The installed copy finds its DIR two folders up from where it was called, by the path as called:
# through a linked lib/brumblo that is the install's own DIR, which the checks below then refuse.
here=$(cd "$(dirname "$0")" && pwd)
if [ -z "$prefix" ]; then
  if [ -f "$here/installed.txt" ]; then
    prefix=$(cd "$here/../.." && pwd)
  else
    case "${HOME:-}" in
      /*) [ -d "$HOME" ] || fail "домашней папки $HOME нет; укажите установку: --prefix ПАПКА" ;;
      *) fail "домашняя папка не задана полным путём (HOME=${HOME:-}); укажите установку: --prefix ПАПКА" ;;
    esac
    prefix="$HOME/.local"
  fi
fi
case "$prefix" in
  '~'*) code=2 fail "~ в папке «$prefix» здесь не раскрывается: напишите --prefix ~/… через пробел или полный путь" ;;
  /*) ;;
  *) code=2 fail "папку --prefix нужно указать полным путём от /, например --prefix $(pwd)/$prefix" ;;
esac
[ -d "$prefix" ] || fail "Brumblo не установлена в $prefix: такой папки нет"
prefix=$(cd "$prefix" && pwd -P)
case "$prefix" in //*) prefix=/${prefix#//} ;; esac # bash spells the root //
prefix=${prefix%/}
[ -n "$prefix" ] || code=2 fail "--prefix / не годится: игра ставится под папку, например --prefix /usr/local, а не в корень системы"
lib="$prefix/lib/brumblo"
manifest="$lib/installed.txt"
for at in "$prefix/lib" "$lib" "$manifest"; do
  [ ! -L "$at" ] || fail "$at — символическая ссылка, а install.sh ставит игру в настоящие папки: ничего не удалено"
done
[ -f "$manifest" ] || fail "Brumblo не установлена в $prefix (нет $manifest); ничего не удалено"

# A line of the list names a path below the prefix by plain names (none empty, "." or "..", no
# control characters), in the places install.sh puts things; any other line is skipped.
plain() {
  case "$1" in
    ''|/*|*/|*//*|.|..|./*|../*|*/.|*/..|*/./*|*/../*|*[[:cntrl:]]*) return 1 ;;
  esac
}
game_file() {
  plain "$1" || return 1
  case "$1" in
    lib/brumblo/*|bin/brumblo|share/applications/brumblo.desktop) return 0 ;;
    share/icons/hicolor/*/apps/brumblo.png|share/icons/hicolor/*/apps/brumblo.svg) return 0 ;;
  esac
  return 1
}
game_dir() {
  plain "$1" || return 1
  case "$1" in
    lib|lib/brumblo|lib/brumblo/*|bin|share|share/applications|share/icons|share/icons/hicolor|share/icons/hicolor/*) return 0 ;;
  esac
  return 1
}
skipped() {
  note "Пропущена строка списка «$(printf '%s' "$1" | LC_ALL=C sed 's/[[:cntrl:]]/?/g')»: это не файл и не папка игры в $prefix."
}
# Each link met on the way is named once, however many listed paths lie behind it.
links=""
linked() {
  case "$links" in *"|$1|"*) return 0 ;; esac
  links="$links|$1|"
  note "Оставлено: $1 — символическая ссылка, а не папка игры; по ней ничего не удалено."
}
# Succeeds when every folder on the way to the path (below the prefix, the path itself not counted)
# is a real folder; fails, naming the link, when one is a link, and quietly when one is gone.
way() {
  rest=$1 at=$prefix
  while [ "${rest#*/}" != "$rest" ]; do
    at=$at/${rest%%/*} rest=${rest#*/}
    if [ -L "$at" ]; then linked "$at"; return 1; fi
    [ -d "$at" ] || return 1
  done
}

# Files first, then folders from the deepest, each only when it is empty by then.
while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in
    ''|'d '*) continue ;;
    'f '*) path=${line#f } ;;
    *) skipped "$line"; continue ;;
  esac
  if ! game_file "$path"; then skipped "$line"; continue; fi
  way "$path" || continue
  target="$prefix/$path"
  if [ -L "$target" ]; then
    if [ "$path" != bin/brumblo ]; then
      note "Оставлено: $target — символическая ссылка, а игра ставила сюда обычный файл."
    elif [ "$(readlink "$target")" = ../lib/brumblo/Brumblo ]; then
      rm -f "$target" # the command install.sh made
    else
      note "Оставлено, так как это уже не файл игры: $target" # the player has pointed the command elsewhere
    fi
  elif [ -f "$target" ]; then
    rm -f "$target"
  elif [ -e "$target" ]; then
    note "Оставлено: $target — не обычный файл, а игра ставила сюда обычный файл."
  fi
done <"$manifest"
# Deepest first whatever the list's order: a folder sorts after every folder that holds it.
dirs=$(sed -n 's/^d //p' "$manifest" | LC_ALL=C sort -r -u)
rm -f "$manifest"
while IFS= read -r path; do
  if [ -z "$path" ]; then continue; fi
  if [ "$path" = . ]; then
    rmdir "$prefix" 2>/dev/null || true # the prefix itself, when install.sh made it
    continue
  fi
  if ! game_dir "$path"; then skipped "d $path"; continue; fi
  way "$path" || continue
  target="$prefix/$path"
  if [ -L "$target" ]; then linked "$target"
  elif [ -d "$target" ]; then rmdir "$target" 2>/dev/null || true
  fi
done <<EOF
$dirs
EOF

if [ -z "$left" ]; then say "Brumblo удалена из $prefix."; else say "Brumblo удалена из $prefix, кроме оставленного выше."; fi
if [ -z "$quiet" ]; then
  # Where the game keeps the save and the log: $XDG_DATA_HOME and $XDG_STATE_HOME when they are
  # full paths, else under the home folder, as the game itself finds them.
  case "${XDG_DATA_HOME:-}" in /*) data=$XDG_DATA_HOME/brumblo ;; *) data=${HOME:-~}/.local/share/brumblo ;; esac
  case "${XDG_STATE_HOME:-}" in /*) state=$XDG_STATE_HOME/brumblo ;; *) state=${HOME:-~}/.local/state/brumblo ;; esac
  if [ -d "$data" ]; then
    say "Сохранение осталось в $data (с резервными копиями и настройками окна): при новой установке игра продолжится с него."
  else
    say "Сохранения в $data нет (игра с --data-dir хранит его в своей папке)."
  fi
  [ ! -d "$state" ] || say "Журнал остался в $state."
  if [ -d "$data" ] && [ -d "$state" ]; then
    say "Чтобы стереть и прогресс, удалите вручную папки $data и $state."
  elif [ -d "$data" ]; then
    say "Чтобы стереть и прогресс, удалите вручную папку $data."
  elif [ -d "$state" ]; then
    say "Чтобы стереть и журнал, удалите вручную папку $state."
  fi
fi
