#!/usr/bin/env bash
# Installs Wallguard for this user under ~/.local: the program in ~/.local/lib/wallguard, the command
# ~/.local/bin/wallguard, the icon and the menu entry. Run it from the unpacked package. Saves are not touched.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
lib="$HOME/.local/lib/wallguard"
bin="$HOME/.local/bin"
[ -x "$here/lib/wallguard" ] || { echo "install.sh: run it from the unpacked package (no lib/wallguard here)" >&2; exit 1; }
rm -rf "$lib"
mkdir -p "$lib" "$bin" "$data/applications" "$data/icons/hicolor/256x256/apps"
cp -R "$here/lib/." "$lib/"
cp "$here/uninstall.sh" "$lib/uninstall.sh"
ln -sfn "$lib/wallguard" "$bin/wallguard"
cp "$here/wallguard.png" "$data/icons/hicolor/256x256/apps/wallguard.png"
# The entry names the installed program by its full path, so it starts whatever the menu's PATH.
sed "s|^Exec=.*|Exec=$lib/wallguard|" "$here/wallguard.desktop" > "$data/applications/wallguard.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "installed: $bin/wallguard and the Wallguard menu entry"
