#!/usr/bin/env bash
# Builds the installable package: a self-contained, ahead-of-time compiled (composite) Linux build with its icon, desktop entry
# and install scripts, in dist/wallguard-linux-x64/ and as dist/wallguard-linux-x64.tar.gz.
set -euo pipefail
cd "$(dirname "$0")/.."
out=dist/wallguard-linux-x64
rm -rf "$out"
dotnet publish desktop -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true \
  -p:DebugType=none -o "$out/lib" -v q -nologo
# The icon is painted by the game's own art code.
"$out/lib/wallguard" icon "$out/wallguard.png" --size 256
cp packaging/wallguard.desktop packaging/install.sh packaging/uninstall.sh "$out/"
chmod +x "$out/install.sh" "$out/uninstall.sh"
tar -C dist -czf dist/wallguard-linux-x64.tar.gz wallguard-linux-x64
echo "package: $out (and dist/wallguard-linux-x64.tar.gz)"
