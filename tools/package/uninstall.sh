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
# It speaks the player's language with the game's words, which tools/package.sh writes in.
set -eu

# The player's language and the texts in it, shared with install.sh (written in by tools/package.sh).
# shellcheck source=SCRIPTDIR/words.sh
. "$(dirname "$0")/words.sh"
quiet=""
left=""
say() { [ -n "$quiet" ] || { words "$@"; printf '%s\n' "$said"; }; }
# What stays behind, and why, is said even when quiet: install.sh shows it when it replaces an install.
note() { words "$@"; printf '%s\n' "$said"; left=1; }
fail() { words "$@"; printf 'uninstall.sh: %s\n' "$said" >&2; exit "${code:-1}"; }

prefix=""
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix)
      if [ $# -lt 2 ] || [ -z "$2" ]; then
        code=2 fail '@ru:package.uninstall.folder-missing@' '@en:package.uninstall.folder-missing@'
      fi
      prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; [ -n "$prefix" ] || code=2 fail '@ru:package.prefix.value-missing@' '@en:package.prefix.value-missing@'; shift ;;
    --quiet) quiet=1; shift ;;
    -h|--help) words '@ru:package.uninstall.usage@' '@en:package.uninstall.usage@'; printf '%s\n' "$said"; exit 0 ;;
    *) code=2 fail '@ru:package.prefix.unknown-option@' '@en:package.prefix.unknown-option@' option "$1" ;;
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
      /*) [ -d "$HOME" ] || fail '@ru:package.uninstall.no-home@' '@en:package.uninstall.no-home@' home "$HOME" ;;
      *) fail '@ru:package.uninstall.home-not-full@' '@en:package.uninstall.home-not-full@' home "${HOME:-}" ;;
    esac
    prefix="$HOME/.local"
  fi
fi
case "$prefix" in
  '~'*) code=2 fail '@ru:package.prefix.tilde@' '@en:package.prefix.tilde@' folder "$prefix" ;;
  /*) ;;
  *) code=2 fail '@ru:package.prefix.relative@' '@en:package.prefix.relative@' full "$(pwd)/$prefix" ;;
esac
[ -d "$prefix" ] || fail '@ru:package.uninstall.no-folder@' '@en:package.uninstall.no-folder@' folder "$prefix"
prefix=$(cd "$prefix" && pwd -P)
case "$prefix" in //*) prefix=/${prefix#//} ;; esac # bash spells the root //
prefix=${prefix%/}
[ -n "$prefix" ] || code=2 fail '@ru:package.uninstall.root@' '@en:package.uninstall.root@'
lib="$prefix/lib/brumblo"
manifest="$lib/installed.txt"
for at in "$prefix/lib" "$lib" "$manifest"; do
  [ ! -L "$at" ] || fail '@ru:package.uninstall.link@' '@en:package.uninstall.link@' path "$at"
done
[ -f "$manifest" ] || fail '@ru:package.uninstall.no-list@' '@en:package.uninstall.no-list@' folder "$prefix" list "$manifest"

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
  note '@ru:package.uninstall.skipped@' '@en:package.uninstall.skipped@' line "$(printf '%s' "$1" | LC_ALL=C sed 's/[[:cntrl:]]/?/g')" folder "$prefix"
}
# Each link met on the way is named once, however many listed paths lie behind it.
links=""
linked() {
  case "$links" in *"|$1|"*) return 0 ;; esac
  links="$links|$1|"
  note '@ru:package.uninstall.left-link@' '@en:package.uninstall.left-link@' path "$1"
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
      note '@ru:package.uninstall.left-file-link@' '@en:package.uninstall.left-file-link@' path "$target"
    elif [ "$(readlink "$target")" = ../lib/brumblo/Brumblo ]; then
      rm -f "$target" # the command install.sh made
    else
      note '@ru:package.uninstall.left-command@' '@en:package.uninstall.left-command@' path "$target" # the player has pointed the command elsewhere
    fi
  elif [ -f "$target" ]; then
    rm -f "$target"
  elif [ -e "$target" ]; then
    note '@ru:package.uninstall.left-odd@' '@en:package.uninstall.left-odd@' path "$target"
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

if [ -z "$left" ]; then say '@ru:package.uninstall.done@' '@en:package.uninstall.done@' folder "$prefix"
else say '@ru:package.uninstall.done-but-left@' '@en:package.uninstall.done-but-left@' folder "$prefix"; fi
if [ -z "$quiet" ]; then
  # Where the game keeps the save and the log: $XDG_DATA_HOME and $XDG_STATE_HOME when they are
  # full paths, else under the home folder, as the game itself finds them.
  case "${XDG_DATA_HOME:-}" in /*) data=$XDG_DATA_HOME/brumblo ;; *) data=${HOME:-~}/.local/share/brumblo ;; esac
  case "${XDG_STATE_HOME:-}" in /*) state=$XDG_STATE_HOME/brumblo ;; *) state=${HOME:-~}/.local/state/brumblo ;; esac
  if [ -d "$data" ]; then
    say '@ru:package.uninstall.save-stays@' '@en:package.uninstall.save-stays@' data "$data"
  else
    say '@ru:package.uninstall.no-save@' '@en:package.uninstall.no-save@' data "$data"
  fi
  [ ! -d "$state" ] || say '@ru:package.uninstall.log-stays@' '@en:package.uninstall.log-stays@' state "$state"
  if [ -d "$data" ] && [ -d "$state" ]; then
    say '@ru:package.uninstall.erase-both@' '@en:package.uninstall.erase-both@' data "$data" state "$state"
  elif [ -d "$data" ]; then
    say '@ru:package.uninstall.erase-save@' '@en:package.uninstall.erase-save@' data "$data"
  elif [ -d "$state" ]; then
    say '@ru:package.uninstall.erase-log@' '@en:package.uninstall.erase-log@' state "$state"
  fi
fi
