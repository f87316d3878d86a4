#!/usr/bin/env bash
# Paints the intro clip from the game's art, one a language: src/Brumblo/Assets/Video/intro.webp in
# Russian and intro-en.webp in English (the caption under the title is the only word in it).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet run -c Release --project tools/IntroClip -- src/Brumblo/Assets/Video/intro.webp --language ru
dotnet run -c Release --project tools/IntroClip -- src/Brumblo/Assets/Video/intro-en.webp --language en
