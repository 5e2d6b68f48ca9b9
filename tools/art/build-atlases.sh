#!/usr/bin/env bash
# Rebuilds content/Atlases: renders the dish and chef icons from the game's models (a window under
# Xvfb when there is no display), then draws the UI sprites, packs both atlases and writes the
# block-compressed copies the layouts name.
#   bash tools/art/build-atlases.sh [PREVIEW_DIR]
set -euo pipefail
cd "$(dirname "$0")/../.."
bake="$(mktemp -d)"
trap 'rm -rf "$bake"' EXIT
dotnet build src/Vantor.Desktop -c Release -v q -nologo
run=(dotnet src/Vantor.Desktop/bin/Release/net10.0/belt-bistro.dll --bake-icons "$bake")
if [ -z "${DISPLAY:-}" ]; then
  xvfb-run -a -s "-screen 0 1920x1080x24" "${run[@]}"
else
  "${run[@]}"
fi
args=(--repo . --baked "$bake")
if [ $# -ge 1 ]; then args+=(--preview "$1"); fi
dotnet run --project tools/art/AtlasBuilder -c Release -- "${args[@]}"
dotnet run --project tools/art/AtlasBlocks -c Release -- --repo .
