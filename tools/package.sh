#!/usr/bin/env bash
# Builds the players' package, dist/brumblo-VERSION-linux-x64.tar.gz: the game published for
# linux-x64 with its runtime (it runs with no .NET on the machine), its native libraries and
# assets, the icons painted from its art, the licences of what it carries, a README for players
# and the menu entry (their words from the game's language tables), and install.sh / uninstall.sh. VERSION is the desktop program's own (Brumblo --version).
#
# Usage: tools/package.sh [--target linux|windows] [--out DIR]   (default: linux, dist)
# Prints the package's path on its last line. --target windows builds the Windows zip and installer
# instead (tools/package-windows.sh), printing their paths on the last two lines.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd -P)

out=dist target=linux
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    --target) target=${2:-}; shift $(($# > 1 ? 2 : 1)) ;;
    *) echo "unknown argument: $1" >&2; exit 2 ;;
  esac
done
case "$target" in
  linux) ;;
  windows) exec tools/package-windows.sh --out "$out" ;;
  *) echo "unknown target: ${target:-none} (linux or windows)" >&2; exit 2 ;;
esac

version=$(dotnet msbuild src/Brumblo -nologo -getProperty:Version)
name="brumblo-$version-linux-x64"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
stage="$work/$name"
mkdir -p "$stage"

# The program: one executable (the game and the runtime), the native libraries, Assets/.
# Brumblo.csproj holds the publish settings for a runtime identifier.
dotnet publish src/Brumblo -c Release -r linux-x64 --self-contained -nologo -v q -o "$stage/program"
rm -f "$stage"/program/*.pdb # embedded in the executable: stack traces in the log keep their lines

# What the published program carries, as its build recorded it: the licences follow from it.
deps=src/Brumblo/obj/Release/net10.0/linux-x64/Brumblo.deps.json
nuget=$(dotnet nuget locals global-packages --list | sed -n 's/^global-packages: //p')
dotnet build tools/PackageParts -c Release -nologo -v q >/dev/null
parts=(dotnet tools/PackageParts/bin/Release/net10.0/PackageParts.dll)
"${parts[@]}" icons "$stage/icons/hicolor"
"${parts[@]}" licences "$deps" "$nuget" "$root" "$stage/licences"

# The README and the menu entry say what the game's language tables say: the README in Russian,
# then in English; the entry in English with its Russian beside it (Name[ru]=…). install.sh and
# uninstall.sh carry both languages' messages and speak the player's.
. tools/package/texts.sh
fill_texts tools/package/install.sh sh >"$stage/install.sh"
fill_texts tools/package/uninstall.sh sh >"$stage/uninstall.sh"
fill_texts tools/package/README.txt >"$stage/README.txt"
fill_texts tools/package/brumblo.desktop.in >"$stage/brumblo.desktop.in"

# Readable by everyone, executables runnable (the NuGet caches keep their files rwxr--r--), so that
# an install for all users under /usr/local works; owners and times fixed, so that one tree of
# sources gives the same archive.
find "$stage" -type d -exec chmod 755 {} +
find "$stage" -type f -exec chmod 644 {} +
chmod 755 "$stage/program/Brumblo" "$stage"/program/*.so "$stage/install.sh" "$stage/uninstall.sh"
stamp=$(git log -1 --format=%ct 2>/dev/null || date +%s)
mkdir -p "$out"
archive="$out/$name.tar.gz"
tar -C "$work" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$stamp" -cf - "$name" | gzip -9n >"$archive.part"
mv "$archive.part" "$archive"
echo "$(du -h "$archive" | cut -f1) $archive"
echo "$archive"
