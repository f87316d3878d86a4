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
# It speaks the player's language with the game's words, which tools/package.sh writes in.
set -eu

here=$(cd "$(dirname "$0")" && pwd -P)
# The player's language and the texts in it, shared with uninstall.sh (written in by tools/package.sh).
# shellcheck source=SCRIPTDIR/words.sh
. "$(dirname "$0")/words.sh"
say() { words "$@"; printf '%s\n' "$said"; }
fail() { words "$@"; printf 'install.sh: %s\n' "$said" >&2; exit "${code:-1}"; }

prefix=""
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix)
      if [ $# -lt 2 ] || [ -z "$2" ]; then
        code=2 fail '@ru:package.install.folder-missing@' '@en:package.install.folder-missing@'
      fi
      prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; [ -n "$prefix" ] || code=2 fail '@ru:package.prefix.value-missing@' '@en:package.prefix.value-missing@'; shift ;;
    -h|--help) say '@ru:package.install.usage@' '@en:package.install.usage@'; exit 0 ;;
    *) code=2 fail '@ru:package.prefix.unknown-option@' '@en:package.prefix.unknown-option@' option "$1" ;;
  esac
done
if [ -z "$prefix" ]; then
  case "${HOME:-}" in
    /*) [ -d "$HOME" ] || fail '@ru:package.install.no-home@' '@en:package.install.no-home@' home "$HOME" ;;
    *) fail '@ru:package.install.home-not-full@' '@en:package.install.home-not-full@' home "${HOME:-}" ;;
  esac
  prefix="$HOME/.local"
fi
# A full path, so that the command, the menu entry and uninstall.sh all mean the same folder.
case "$prefix" in
  *'
'*|*'	'*) code=2 fail '@ru:package.install.blank-in-folder@' '@en:package.install.blank-in-folder@' ;;
  '~'*) code=2 fail '@ru:package.prefix.tilde@' '@en:package.prefix.tilde@' folder "$prefix" ;;
  /*) ;;
  *) code=2 fail '@ru:package.prefix.relative@' '@en:package.prefix.relative@' full "$(pwd)/$prefix" ;;
esac
no_root() { code=2 fail '@ru:package.install.root@' '@en:package.install.root@'; }
[ -x "$here/program/Brumblo" ] || fail '@ru:package.install.incomplete@' '@en:package.install.incomplete@' file "$here/program/Brumblo"
version=$("$here/program/Brumblo" --version 2>&1) || fail '@ru:package.install.program-fails@' '@en:package.install.program-fails@' why "$(printf '%s' "$version" | head -n 1)"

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
    [ ! -L "$at" ] || fail '@ru:package.install.link-on-way@' '@en:package.install.link-on-way@' path "$at"
    [ -e "$at" ] || return 0
    [ -d "$at" ] || fail '@ru:package.install.not-a-folder@' '@en:package.install.not-a-folder@' path "$at"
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
    fail '@ru:package.install.not-ours@' '@en:package.install.not-ours@' path "$at"
  fi
}

# An earlier install of the game here is taken away first (its own list says what it was); anything
# else in the game's places is the player's and stops the install before it has touched anything.
if [ -d "$prefix" ]; then
  prefix=$(cd "$prefix" && pwd -P)
  case "$prefix" in //*) prefix=/${prefix#//} ;; esac # bash spells the root //
  [ "$prefix" != / ] || no_root
  lib="$prefix/lib/brumblo"
  manifest="$lib/installed.txt"
  check_way lib/brumblo/installed.txt
  [ ! -L "$manifest" ] || fail '@ru:package.install.list-is-link@' '@en:package.install.list-is-link@' path "$manifest"
  if [ -e "$lib" ] && [ ! -f "$manifest" ]; then
    fail '@ru:package.install.not-an-install@' '@en:package.install.not-an-install@' path "$lib"
  fi
  targets | while IFS= read -r t; do check_place "$t"; done
  if [ -f "$manifest" ]; then
    sh "$here/uninstall.sh" --prefix "$prefix" --quiet || fail '@ru:package.install.old-not-removed@' '@en:package.install.old-not-removed@' path "$lib"
  fi
elif [ -e "$prefix" ] || [ -L "$prefix" ]; then
  code=2 fail '@ru:package.install.prefix-not-a-folder@' '@en:package.install.prefix-not-a-folder@' path "$prefix"
else
  # mkdir -p would make the folders before a ".." that the path then leaves.
  case "$prefix/" in
    */./*|*/../*) code=2 fail '@ru:package.install.dots@' '@en:package.install.dots@' path "$prefix" ;;
  esac
fi
prefix_made=""
if [ ! -d "$prefix" ]; then
  mkdir -p "$prefix" || fail '@ru:package.install.mkdir-failed@' '@en:package.install.mkdir-failed@' path "$prefix"
  prefix_made=1
fi
prefix=$(cd "$prefix" && pwd -P)
case "$prefix" in //*) prefix=/${prefix#//} ;; esac
[ "$prefix" != / ] || no_root
lib="$prefix/lib/brumblo"
manifest="$lib/installed.txt"
bin="$prefix/bin/brumblo"
entry="$prefix/share/applications/brumblo.desktop"

# Folders that do not exist yet are made and listed, so that uninstall.sh takes them away again.
made=""
mkdirs() {
  [ ! -L "$1" ] || fail '@ru:package.install.link-met@' '@en:package.install.link-met@' path "$1"
  if [ -d "$1" ]; then return 0; fi
  [ ! -e "$1" ] || fail '@ru:package.install.not-a-folder@' '@en:package.install.not-a-folder@' path "$1"
  mkdirs "$(dirname "$1")"
  mkdir "$1" || fail '@ru:package.install.mkdir-failed@' '@en:package.install.mkdir-failed@' path "$1"
  made="$made$1
"
}

# The list is written as things are made: an install cut short by a full disk is still removable.
record() { printf '%s\n' "$1 ${2#"$prefix"/}" >>"$manifest"; }
flush() { printf '%s' "$made" | while IFS= read -r d; do [ -n "$d" ] && record d "$d"; done; made=""; }
# Nothing is written over what is already there: the earlier install is gone by now, and what is
# left (or has appeared since the checks) is not the game's.
fresh() {
  if [ -e "$1" ] || [ -L "$1" ]; then fail '@ru:package.install.not-ours@' '@en:package.install.not-ours@' path "$1"; fi
}
mkdirs "$lib"
fresh "$manifest"
: >"$manifest" || fail '@ru:package.install.write-failed@' '@en:package.install.write-failed@' path "$manifest"
[ -n "$prefix_made" ] && printf '%s\n' "d ." >>"$manifest"
flush

# Copies one file, mode and all, recording it first.
put() {
  mkdirs "$(dirname "$2")"
  flush
  fresh "$2"
  record f "$2"
  cp -p "$1" "$2" || fail '@ru:package.install.copy-failed@' '@en:package.install.copy-failed@' path "$2"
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
ln -s ../lib/brumblo/Brumblo "$bin" || fail '@ru:package.install.link-failed@' '@en:package.install.link-failed@' path "$bin"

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
sed "s|@EXEC@|$escaped|" "$here/brumblo.desktop.in" >"$entry" || fail '@ru:package.install.write-failed@' '@en:package.install.write-failed@' path "$entry"
chmod 644 "$entry"

# Caches the desktop already keeps are brought up to date; none is made where there was none.
if [ -f "$prefix/share/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
  gtk-update-icon-cache -q -t -f "$prefix/share/icons/hicolor" 2>/dev/null || true
fi
if [ -f "$prefix/share/applications/mimeinfo.cache" ] && command -v update-desktop-database >/dev/null 2>&1; then
  update-desktop-database -q "$prefix/share/applications" 2>/dev/null || true
fi

say '@ru:package.install.done@' '@en:package.install.done@' version "$version" folder "$lib"
case ":${PATH:-}:" in
  *":$prefix/bin:"*) say '@ru:package.install.run@' '@en:package.install.run@' ;;
  *) say '@ru:package.install.run-off-path@' '@en:package.install.run-off-path@' command "$bin" bin "$prefix/bin" ;;
esac
say '@ru:package.install.remove@' '@en:package.install.remove@' script "$lib/uninstall.sh"
