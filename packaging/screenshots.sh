#!/usr/bin/env bash
# Makes the metainfo's screenshots with the game's own --screenshot: the title, the main menu, a run the built-in
# player plays and the upgrade shop, in packaging/screenshots/. Needs a display (DISPLAY=:N with Xvfb will do).
# Run it again when the looks change and commit the pictures; the metainfo links them from the repository.
set -euo pipefail
cd "$(dirname "$0")/.."
: "${DISPLAY:?screenshots.sh needs a display: set DISPLAY (Xvfb :99 & DISPLAY=:99 bash packaging/screenshots.sh)}"
dotnet build desktop -c Release -v q -nologo
out=packaging/screenshots
mkdir -p "$out"
shoot() {
  local name="$1"; shift
  local data
  data="$(mktemp -d)"
  SDL_AUDIO_DRIVER=dummy dotnet run --project desktop -c Release --no-build -- --data-dir "$data" --screenshot "$out/$name.png" "$@" >/dev/null
  rm -rf "$data"
  dotnet run --project desktop -c Release --no-build -- check-image "$out/$name.png"
}
shoot title --scene Splash --frames 60
shoot menu --scene Game --frames 300
shoot run --autoplay --frames 1200
shoot shop --scene shop --frames 120
echo "screenshots: $out"
