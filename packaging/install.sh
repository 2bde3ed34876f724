#!/usr/bin/env bash
# Installs Wallguard for this user: the program in ~/.local/lib/wallguard, the command ~/.local/bin/wallguard, and
# the package's share/ (icons, menu entry, metainfo) under ${XDG_DATA_HOME:-~/.local/share}. Run it from the
# unpacked package. Saves are not touched. Each part is written beside its place and moved in, so a failure never
# leaves half an installation.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
id=io.github.wallguard.Wallguard
data="${XDG_DATA_HOME:-$HOME/.local/share}"
# The program stays out of the data folder: $XDG_DATA_HOME/wallguard is the save folder.
lib="$HOME/.local/lib/wallguard"
bin="$HOME/.local/bin"
apps="$data/applications"
[ -x "$here/lib/wallguard" ] || { echo "install.sh: run it from the unpacked package (no lib/wallguard here)" >&2; exit 1; }
[ -f "$here/share/applications/$id.desktop" ] || { echo "install.sh: the package has no share/applications/$id.desktop" >&2; exit 1; }
case "$lib" in *$'\n'*|*$'\r'*) echo "install.sh: the home folder's path holds a line break; a menu entry cannot name it" >&2; exit 1;; esac

# The menu entry's Exec= names the program in one quoted argument, escaped as the desktop entry rules say: inside
# the quotes \ " ` $ take a backslash, then every backslash is doubled once more as the file's strings are, and a
# % is written %%.
quoted="$lib/wallguard"
quoted="${quoted//\\/\\\\}"
quoted="${quoted//\"/\\\"}"
quoted="${quoted//\`/\\\`}"
quoted="${quoted//\$/\\\$}"
quoted="${quoted//\\/\\\\}"
quoted="${quoted//%/%%}"

# What share/ holds besides the menu entry (icons, metainfo), as paths under it; the entry goes in last.
files=()
while IFS= read -r -d '' f; do files+=("${f#"$here/share/"}"); done \
  < <(find "$here/share" -type f ! -path "$here/share/applications/*" -print0 | sort -z)

tmp=".wallguard-install-$$"
cleanup() {
  # An earlier installation moved aside comes back if the new one did not make it into place.
  if [ -e "$lib.old-$$" ]; then
    if [ -e "$lib" ]; then rm -rf "$lib.old-$$"; else mv "$lib.old-$$" "$lib"; fi
  fi
  rm -rf "$lib.$tmp" "$bin/$tmp" "$apps/$tmp"
  local f
  for f in "${files[@]}"; do rm -f "$data/$f.$tmp"; done
}
trap cleanup EXIT
mkdir -p "$(dirname "$lib")" "$bin" "$apps"

cp -R "$here/lib" "$lib.$tmp"
cp "$here/uninstall.sh" "$lib.$tmp/uninstall.sh"
for f in "${files[@]}"; do
  mkdir -p "$(dirname "$data/$f")"
  cp "$here/share/$f" "$data/$f.$tmp"
done
while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/share/applications/$id.desktop" > "$apps/$tmp"
ln -s "$lib/wallguard" "$bin/$tmp"

# Everything is written: now the moves, the menu entry last so it never points at a program not yet there.
[ -e "$lib" ] && mv "$lib" "$lib.old-$$"
mv "$lib.$tmp" "$lib"
mv -Tf "$bin/$tmp" "$bin/wallguard"
for f in "${files[@]}"; do mv -f "$data/$f.$tmp" "$data/$f"; done
mv -f "$apps/$tmp" "$apps/$id.desktop"
# An installation made under the old names would show a second menu entry.
rm -f "$apps/wallguard.desktop" "$data/icons/hicolor/256x256/apps/wallguard.png"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "installed: $bin/wallguard and the Wallguard menu entry"
case ":${PATH:-}:" in
  *":$bin:"*|*":$bin/:"*) ;;
  *) echo "note: $bin is not on your PATH; add it to start wallguard by name (the menu entry works either way)" ;;
esac
