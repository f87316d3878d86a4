#!/usr/bin/env bash
# Paints the intro clip from the game's art and writes src/Brumblo/Assets/Video/intro.webp.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet run -c Release --project tools/IntroClip -- src/Brumblo/Assets/Video/intro.webp
