#!/usr/bin/env bash
# Remakes every generated asset. Needs: python3 librsvg2-bin fonts-dejavu-core espeak-ng sox vorbis-tools, and the .NET SDK.
set -euo pipefail
cd "$(dirname "$0")/.."
python3 tools/images/make_images.py
python3 tools/voices/make_voices.py
python3 tools/audio/make_music.py
python3 tools/audio/make_effects.py
dotnet run --project tools/poses/MakePoses.csproj
python3 tools/images/make_training_images.py
python3 tools/audio/make_training_effects.py
python3 tools/videos/make_videos.py
