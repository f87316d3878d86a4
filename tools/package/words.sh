# shellcheck shell=sh
# The words of install.sh and uninstall.sh, the same in both: which language the player reads, and
# the texts in it. Each script sources this file where it stands in the sources; tools/package.sh
# writes it into each script in place of that line, so that an installed script stands alone.

# The player's language, chosen as the game chooses it: by the locale messages are shown in (LC_ALL,
# then LC_MESSAGES, then LANG), Russian for Russian and when it names no language (C, POSIX), English
# for every other.
lang=$(printf '%s' "${LC_ALL:-${LC_MESSAGES:-${LANG:-}}}" | sed 's/[_.@-].*//; s/^[[:space:]]*//; s/[[:space:]]*$//' | tr '[:upper:]' '[:lower:]')
case "$lang" in ru|c|posix|'') lang=ru ;; *) lang=en ;; esac

# words RU EN [PLACE VALUE]...: sets said to the text in the player's language, each {PLACE} in it
# filled with its VALUE as it stands and {{ written as one brace, as the game fills its texts.
# tools/package.sh writes the texts in from the game's tables, each between single quotes, where
# nothing in a text is read by the shell.
words() {
  if [ "$lang" = en ]; then w_rest=$2; else w_rest=$1; fi
  shift 2
  case "$w_rest" in "@$lang:"*@) unfilled "$@" ;; esac
  said=""
  while :; do
    case "$w_rest" in *'{'*) ;; *) break ;; esac
    said=$said${w_rest%%'{'*}
    w_rest=${w_rest#*'{'}
    case "$w_rest" in
      '{'*) said="$said{"; w_rest=${w_rest#'{'}; continue ;;
      *'}'*) ;;
      *) said="$said{"; continue ;; # a brace that closes no place
    esac
    w_place=${w_rest%%'}'*}
    w_rest=${w_rest#*'}'}
    w_value="{$w_place}" w_name=""
    for w_arg; do
      if [ -z "$w_name" ]; then w_name=$w_arg; continue; fi
      [ "$w_name" != "$w_place" ] || w_value=$w_arg
      w_name=""
    done
    said=$said$w_value
  done
  said=$said$w_rest
}
# The script as it stands in the sources names its texts without them: it then reads each from the
# game's tables two folders up, as tools/package.sh would write it in, or, away from the sources,
# shows its name and the values it was given.
unfilled() {
  w_name=${w_rest#"@$lang:"} && w_name=${w_name%@}
  w_root=$(cd "$(dirname "$0")/../.." 2>/dev/null && pwd -P) || w_root=""
  # shellcheck disable=SC2016 # the inner bash expands "$0" and "$1"
  if [ -f "$w_root/tools/package/texts.sh" ] &&
    w_rest=$(cd "$w_root" && bash -c '. tools/package/texts.sh && text "$0" "$1" && printf x' "$lang" "$w_name" 2>/dev/null); then
    w_rest=${w_rest%x}
    return 0
  fi
  w_rest="$w_name:"
  while [ $# -ge 2 ]; do w_rest="$w_rest {$1}"; shift 2; done
}
