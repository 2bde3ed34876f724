#!/usr/bin/env bash
# Builds the installable package: a self-contained, ahead-of-time compiled (composite) Linux build with its icons,
# desktop entry, metainfo and install scripts, in dist/wallguard-VERSION-linux-x64/ and as its .tar.gz. share/ holds
# what goes under the user's data folder, laid out as it is installed.
set -euo pipefail
cd "$(dirname "$0")/.."
id=io.github.wallguard.Wallguard
version="$(dotnet msbuild desktop -getProperty:Version -nologo)"
# The software centres show the newest release as the version: a package without its release note is refused.
grep -q "<release version=\"$version\"" "packaging/$id.metainfo.xml" \
  || { echo "build.sh: packaging/$id.metainfo.xml has no <release version=\"$version\">; add one" >&2; exit 1; }
name="wallguard-$version-linux-x64"
out="dist/$name"
rm -rf "$out" "dist/$name.tar.gz"
dotnet publish desktop -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true \
  -p:DebugType=none -o "$out/lib" -v q -nologo
built="$("$out/lib/wallguard" --version)"
[ "$built" = "$version" ] || { echo "build.sh: the program says version '$built', the project '$version'" >&2; exit 1; }
# The icons are painted by the game's own art code, one per size the hicolor theme lists.
for size in 16 32 48 64 128 256 512; do
  mkdir -p "$out/share/icons/hicolor/${size}x${size}/apps"
  "$out/lib/wallguard" icon "$out/share/icons/hicolor/${size}x${size}/apps/$id.png" --size "$size"
done
mkdir -p "$out/share/applications" "$out/share/metainfo"
cp "packaging/$id.desktop" "$out/share/applications/"
cp "packaging/$id.metainfo.xml" "$out/share/metainfo/"
cp packaging/install.sh packaging/uninstall.sh "$out/"
chmod +x "$out/install.sh" "$out/uninstall.sh"
tar -C dist -czf "dist/$name.tar.gz" "$name"
echo "package: $out (and dist/$name.tar.gz)"
