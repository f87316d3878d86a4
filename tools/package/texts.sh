# shellcheck shell=bash
# The package's words come from the game's own language tables, so that the menu entry, the
# READMEs and the installer say what the game says, in each of its languages. Sourced by
# tools/package.sh and tools/package-windows.sh from the root of the sources. The tables are read
# here, not by the built program: the Windows package builds a program that cannot run on the
# machine that packs it.
#
#   text LANG NAME       the text named NAME in Tables/LANG.txt, its escapes undone, no line end
#   fill_texts FILE [sh] FILE with each @LANG:NAME@ replaced by that text; with sh, FILE is a shell
#                        script that writes each one between single quotes ('@LANG:NAME@'), and a
#                        ' in a text is written '\'' so that the text stays one literal word whatever
#                        it holds ($, `, \, "); a line that sources a file beside FILE
#                        (. "$(dirname "$0")/words.sh") is replaced by that file after its head
#   nsis_text LANG NAME  the text as an NSIS string's inside: $ doubled, quotes and line breaks
#                        escaped, and its places {version}, {folder}, {data} as NSIS writes them
#
# A name the table lacks, or a bad escape, stops the build: a missing word must not ship.

texts_dir=src/Brumblo.Game/Content/Tables

text() {
  # The table's escapes: \n a line break, \s a space, \\ a backslash, \uXXXX a character of the
  # Basic Multilingual Plane, written here as its UTF-8 bytes (LC_ALL=C: awk counts bytes, and
  # %c writes one byte).
  LC_ALL=C awk -v name="$2" -v file="$texts_dir/$1.txt" '
    function hex(h,   i, n, d) {
      n = 0
      for (i = 1; i <= 4; i++) {
        d = index("0123456789abcdef", tolower(substr(h, i, 1)))
        if (d == 0) return -1
        n = n * 16 + d - 1
      }
      return n
    }
    function utf8(c) {
      if (c < 128) return sprintf("%c", c)
      if (c < 2048) return sprintf("%c%c", 192 + int(c / 64), 128 + c % 64)
      return sprintf("%c%c%c", 224 + int(c / 4096), 128 + int(c / 64) % 64, 128 + c % 64)
    }
    index($0, name " = ") == 1 {
      found = 1
      s = substr($0, length(name) + 4)
      out = ""
      for (i = 1; i <= length(s); i++) {
        ch = substr(s, i, 1)
        if (ch != "\\") { out = out ch; continue }
        e = substr(s, ++i, 1)
        if (e == "n") out = out "\n"
        else if (e == "s") out = out " "
        else if (e == "\\") out = out "\\"
        else if (e == "u" && (c = hex(substr(s, i + 1, 4))) >= 0) { out = out utf8(c); i += 4 }
        else { printf "%s: %s: unknown escape \\%s\n", file, name, e > "/dev/stderr"; bad = 1; exit 2 }
      }
      printf "%s", out
      exit 0
    }
    END {
      if (bad) exit 2
      if (!found) { printf "%s: no text named %s\n", file, name > "/dev/stderr"; exit 1 }
    }' "$texts_dir/$1.txt"
}

fill_texts() {
  local line written found name said beside
  beside=$(dirname "$1")
  while IFS= read -r line || [ -n "$line" ]; do
    # A script's line that sources a file beside it (the words install.sh and uninstall.sh share)
    # becomes that file after its head (the lines up to its first empty one), so that the script
    # stands alone where it is installed.
    if [ "${2:-}" = sh ] && [[ $line =~ ^\.\ \"\$\(dirname\ \"\$0\"\)/([a-z-]+\.sh)\"$ ]]; then
      sed '1,/^$/d' "$beside/${BASH_REMATCH[1]}" || return 1
      continue
    fi
    # What is written in stays as written: a text that holds @ru:…@ is not filled again.
    written=""
    while [[ $line =~ @(ru|en):([a-z0-9._-]+)@ ]]; do
      found=${BASH_REMATCH[0]} name=${BASH_REMATCH[2]}
      # The x keeps a text's line breaks at its end, which $( ) would drop.
      said=$(text "${BASH_REMATCH[1]}" "$name" && printf x) || return 1
      said=${said%x}
      written=$written${line%%"$found"*}
      line=${line#*"$found"}
      if [ "${2:-}" = sh ]; then
        if [[ $written != *\' || $line != \'* ]]; then
          printf '%s: %s is not written between single quotes\n' "$1" "$found" >&2
          return 1
        fi
        said=${said//\'/\'\\\'\'}
      fi
      written=$written$said
    done
    printf '%s\n' "$written$line"
  done <"$1"
}

nsis_text() {
  local said
  said=$(text "$1" "$2") || return 1
  said=${said//\$/\$\$}
  said=${said//\"/\$\\\"}
  said=${said//$'\n'/\$\\r\$\\n}
  said=${said//\{version\}/\$\{VERSION\}}
  said=${said//\{folder\}/\$INSTDIR}
  said=${said//\{data\}/\$LOCALAPPDATA\\Brumblo}
  printf '%s' "$said"
}
