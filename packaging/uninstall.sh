#!/usr/bin/env bash
# Removes what install.sh put under ~/.local. The saves (~/.local/share/wallguard) and the log stay.
set -euo pipefail
data="${XDG_DATA_HOME:-$HOME/.local/share}"
rm -rf "$HOME/.local/lib/wallguard"
rm -f "$HOME/.local/bin/wallguard" "$data/applications/wallguard.desktop" "$data/icons/hicolor/256x256/apps/wallguard.png"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "uninstalled (saves and log kept)"
