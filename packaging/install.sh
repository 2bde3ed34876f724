#!/usr/bin/env bash
# Installs Wallguard for this user: the program in ~/.local/lib/wallguard, the command ~/.local/bin/wallguard, the
# icon and the menu entry under ${XDG_DATA_HOME:-~/.local/share}. Run it from the unpacked package. Saves are not
# touched. Each part is written beside its place and moved in, so a failure never leaves half an installation.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
# The program stays out of the data folder: $XDG_DATA_HOME/wallguard is the save folder.
lib="$HOME/.local/lib/wallguard"
bin="$HOME/.local/bin"
apps="$data/applications"
icons="$data/icons/hicolor/256x256/apps"
[ -x "$here/lib/wallguard" ] || { echo "install.sh: run it from the unpacked package (no lib/wallguard here)" >&2; exit 1; }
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

tmp=".wallguard-install-$$"
cleanup() {
  # An earlier installation moved aside comes back if the new one did not make it into place.
  if [ -e "$lib.old-$$" ]; then
    if [ -e "$lib" ]; then rm -rf "$lib.old-$$"; else mv "$lib.old-$$" "$lib"; fi
  fi
  rm -rf "$lib.$tmp" "$bin/$tmp" "$apps/$tmp" "$icons/$tmp"
}
trap cleanup EXIT
mkdir -p "$(dirname "$lib")" "$bin" "$apps" "$icons"

cp -R "$here/lib" "$lib.$tmp"
cp "$here/uninstall.sh" "$lib.$tmp/uninstall.sh"
cp "$here/wallguard.png" "$icons/$tmp"
while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/wallguard.desktop" > "$apps/$tmp"
ln -s "$lib/wallguard" "$bin/$tmp"

# Everything is written: now the moves, the menu entry last so it never points at a program not yet there.
[ -e "$lib" ] && mv "$lib" "$lib.old-$$"
mv "$lib.$tmp" "$lib"
mv -Tf "$bin/$tmp" "$bin/wallguard"
mv -f "$icons/$tmp" "$icons/wallguard.png"
mv -f "$apps/$tmp" "$apps/wallguard.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "installed: $bin/wallguard and the Wallguard menu entry"
case ":${PATH:-}:" in
  *":$bin:"*|*":$bin/:"*) ;;
  *) echo "note: $bin is not on your PATH; add it to start wallguard by name (the menu entry works either way)" ;;
esac
