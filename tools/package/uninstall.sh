#!/bin/sh
# Removes Brumblo as install.sh put it: every file and folder listed in DIR/lib/brumblo/installed.txt,
# nothing else (a folder that holds anything of someone else's stays). The player's save, log and
# backups are not part of the install and stay where they are; the last lines say where.
#
# Usage: DIR/lib/brumblo/uninstall.sh            (the installed copy knows its DIR)
#        ./uninstall.sh [--prefix DIR]           (from the package; default: ~/.local)
set -eu

say() { [ -n "$quiet" ] || printf '%s\n' "$*"; }
fail() { printf 'uninstall.sh: %s\n' "$*" >&2; exit "${code:-1}"; }

usage() {
  cat <<'EOF'
Удаление Brumblo: ПАПКА/lib/brumblo/uninstall.sh, или из пакета: ./uninstall.sh [--prefix ПАПКА]
  (по умолчанию ~/.local). Удаляет ровно то, что поставил install.sh; сохранение и журнал остаются.
EOF
}

quiet=""
prefix=""
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] && [ -n "$2" ] || code=2 fail "после --prefix нужна папка, например: ./uninstall.sh --prefix ~/.local"
              prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; [ -n "$prefix" ] || code=2 fail "после --prefix= нужна папка"; shift ;;
    --quiet) quiet=1; shift ;;
    -h|--help) usage; exit 0 ;;
    *) code=2 fail "неизвестный параметр $1 (есть только --prefix ПАПКА)" ;;
  esac
done

here=$(cd "$(dirname "$0")" && pwd -P)
if [ -z "$prefix" ]; then
  if [ -f "$here/installed.txt" ]; then
    prefix=$(cd "$here/../.." && pwd -P)
  else
    [ -n "${HOME:-}" ] && [ -d "$HOME" ] || fail "домашней папки нет (HOME=${HOME:-}); укажите установку: --prefix ПАПКА"
    prefix="$HOME/.local"
  fi
fi
[ -d "$prefix" ] || fail "Brumblo не установлена в $prefix: такой папки нет"
prefix=$(cd "$prefix" && pwd -P)
manifest="$prefix/lib/brumblo/installed.txt"
[ -f "$manifest" ] || fail "Brumblo не установлена в $prefix (нет $manifest); ничего не удалено"

# Files first, then folders from the deepest, each only when it is empty by then. A list entry that
# leaves the prefix (a hand-edited list) is skipped: nothing outside the install is touched.
inside() {
  case "/$1/" in
    */../*) return 1 ;;
  esac
  return 0
}
dirs=$(sed -n 's/^d //p' "$manifest" | awk '{ l[NR] = $0 } END { for (i = NR; i >= 1; i--) print l[i] }')
kept=""
while IFS= read -r line; do
  kind=${line%% *} path=${line#* }
  [ "$kind" = f ] && inside "$path" || continue
  target="$prefix/$path"
  if [ "$path" = bin/brumblo ] && [ -L "$target" ] && [ "$(readlink "$target")" != ../lib/brumblo/Brumblo ]; then
    kept="$kept $target" # the player has pointed the command elsewhere: theirs now
    continue
  fi
  if [ -L "$target" ] || [ -f "$target" ]; then rm -f "$target"; fi
done <"$manifest"
rm -f "$manifest"
printf '%s\n' "$dirs" | while IFS= read -r path; do
  [ -n "$path" ] && inside "$path" || continue
  if [ "$path" = . ]; then target=$prefix; else target="$prefix/$path"; fi
  if [ -d "$target" ]; then rmdir "$target" 2>/dev/null || true; fi
done

say "Brumblo удалена из $prefix."
[ -z "$kept" ] || say "Оставлено, так как это уже не файл игры:$kept"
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
  say "Чтобы стереть и прогресс, удалите эти папки вручную."
fi
