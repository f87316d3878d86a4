#!/usr/bin/env bash
# Builds the Windows packages on Linux (tools/package.sh --target windows runs this):
#   dist/brumblo-VERSION-windows-x64.zip        a folder that runs where it is unpacked: Brumblo.exe
#                                               (the game and the runtime, a windowed program with
#                                               its icon), the native libraries, Assets, the
#                                               licences and a README.txt for Windows;
#   dist/brumblo-VERSION-windows-x64-setup.exe  the same folder as an installer for one player
#                                               (NSIS, tools/package/windows/brumblo.nsi).
# VERSION is the desktop program's own (Brumblo --version). Needs zip and makensis (Debian's nsis).
#
# Usage: tools/package-windows.sh [--out DIR]   (default: dist)
# Prints the packages' paths on its last two lines, the zip first.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd -P)

out=dist
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    *) echo "unknown argument: $1" >&2; exit 2 ;;
  esac
done
for tool in zip makensis; do
  command -v "$tool" >/dev/null || { echo "$tool is needed for the Windows packages (Debian: apt-get install ${tool/makensis/nsis})" >&2; exit 1; }
done

version=$(dotnet msbuild src/Brumblo -nologo -getProperty:Version)
name="brumblo-$version-windows-x64"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
stage="$work/$name"
mkdir -p "$stage"

# The icon first: Brumblo.exe carries it, painted from the same art as the Linux icons; and the
# picture of the installer's first and last pages.
dotnet build tools/PackageParts -c Release -nologo -v q >/dev/null
parts=(dotnet tools/PackageParts/bin/Release/net10.0/PackageParts.dll)
"${parts[@]}" ico "$work/brumblo.ico"
"${parts[@]}" wizard "$work/wizard.bmp"

# The program: one executable (the game and the runtime), the native libraries, Assets/.
# Brumblo.csproj holds the publish settings for a runtime identifier and makes a win-* build a
# windowed program with its manifest.
dotnet publish src/Brumblo -c Release -r win-x64 --self-contained -nologo -v q -o "$stage" -p:ApplicationIcon="$work/brumblo.ico"
rm -f "$stage"/*.pdb # the game's own are embedded in the executable; Skia's is 90 MB of symbols

deps=src/Brumblo/obj/Release/net10.0/win-x64/Brumblo.deps.json
nuget=$(dotnet nuget locals global-packages --list | sed -n 's/^global-packages: //p')
"${parts[@]}" licences "$deps" "$nuget" "$root" "$stage/licences"

# Notepad and every other reader on Windows take UTF-8 with its mark and CRLF line ends.
crlf() { printf '\xef\xbb\xbf'; sed 's/$/\r/' "$1"; }
# The README and the installer say what the game's language tables say: the README in Russian,
# then in English; the installer in the player's language of the two (English elsewhere).
. tools/package/texts.sh
fill_texts tools/package/windows/README.txt >"$work/README.txt"
crlf "$work/README.txt" >"$stage/README.txt"
texts="$work/texts.nsh"
{
  for pair in en:ENGLISH ru:RUSSIAN; do
    lang=${pair%%:*} nsis=${pair#*:}
    for key in caption uninstall-caption welcome show-readme desktop-shortcut running uninstall-confirm progress-kept removed; do
      id=${key//-/_} said=$(nsis_text "$lang" "package.installer.$key")
      echo "LangString T_${id^^} \${LANG_$nsis} \"$said\""
    done
  done
} >"$texts"
description=$(nsis_text en package.installer.description)
for f in "$stage"/licences/*.txt; do
  # The licences as they came, only with Windows line ends (those that have them keep them).
  sed -i 's/\r*$/\r/' "$f"
done

# The installer's lists: every folder and file of the stage, so that the uninstaller removes those
# and nothing else. Paths are relative, with backslashes; NSIS wants its own quotes doubled as $\".
files="$work/install.nsh" unfiles="$work/uninstall.nsh"
(
  cd "$stage"
  find . -mindepth 1 -type d | LC_ALL=C sort | while IFS= read -r d; do
    d=${d#./}; echo "CreateDirectory \"\$INSTDIR\\${d//\//\\}\""
  done
  find . -type f | LC_ALL=C sort | while IFS= read -r f; do
    f=${f#./}; dir=$(dirname "$f")
    [ "$dir" = . ] && dir="" || dir="\\${dir//\//\\}"
    echo "SetOutPath \"\$INSTDIR$dir\""
    echo "File \"$stage/$f\""
  done
) >"$files"
(
  cd "$stage"
  find . -type f | LC_ALL=C sort | while IFS= read -r f; do f=${f#./}; echo "Delete \"\$INSTDIR\\${f//\//\\}\""; done
  find . -mindepth 1 -type d | LC_ALL=C sort -r | while IFS= read -r d; do d=${d#./}; echo "RMDir \"\$INSTDIR\\${d//\//\\}\""; done
) >"$unfiles"

# Modes, times and the order of names fixed (zip -X leaves out the owner and the extra times), so
# that one tree of sources gives the same zip.
find "$stage" -type d -exec chmod 755 {} +
find "$stage" -type f -exec chmod 644 {} +
stamp=$(git log -1 --format=%ct 2>/dev/null || date +%s)
find "$stage" -exec touch -h -d "@$stamp" {} +
mkdir -p "$out"
zipfile="$out/$name.zip"
zippart=$(realpath -m "$zipfile.part")
rm -f "$zippart"
(cd "$work" && find "$name" -type f | LC_ALL=C sort | TZ=UTC zip -X -9 -q -@ "$zippart")
mv "$zippart" "$zipfile"

size_kb=$(du -sk --apparent-size "$stage" | cut -f1)
setup="$out/$name-setup.exe"
makensis -V2 -INPUTCHARSET UTF8 \
  -DVERSION="$version" -DVERSION4="${version%%[!0-9.]*}.0" -DICON="$work/brumblo.ico" -DWIZARD="$work/wizard.bmp" -DSIZE_KB="$size_kb" \
  -DFILES="$files" -DUNFILES="$unfiles" -DTEXTS="$texts" -DDESCRIPTION="$description" -DOUTFILE="$(realpath -m "$setup.part")" \
  tools/package/windows/brumblo.nsi >"$work/makensis.log" || { cat "$work/makensis.log" >&2; exit 1; }
mv "$setup.part" "$setup"

echo "$(du -h "$zipfile" | cut -f1) $zipfile"
echo "$(du -h "$setup" | cut -f1) $setup"
echo "$zipfile"
echo "$setup"
