#!/usr/bin/env bash
# Removes what install.sh put in place, and an installation made under the old names (wallguard.desktop and
# wallguard.png). The saves (${XDG_DATA_HOME:-~/.local/share}/wallguard) and the log stay.
set -euo pipefail
id=io.github.wallguard.Wallguard
data="${XDG_DATA_HOME:-$HOME/.local/share}"
lib="$HOME/.local/lib/wallguard"
link="$HOME/.local/bin/wallguard"
# The command goes only when it is our own link: a wallguard of something else's stays.
if [ -L "$link" ] && [ "$(readlink "$link")" = "$lib/wallguard" ]; then
  rm -f "$link"
elif [ -e "$link" ] || [ -L "$link" ]; then
  echo "note: $link is not the link install.sh made; it is left alone"
fi
rm -rf "$lib"
rm -f "$data/applications/$id.desktop" "$data/metainfo/$id.metainfo.xml" \
  "$data/applications/wallguard.desktop" "$data/icons/hicolor/256x256/apps/wallguard.png"
rm -f "$data"/icons/hicolor/*/apps/"$id".png
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "uninstalled (saves and log kept)"
