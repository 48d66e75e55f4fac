#!/usr/bin/env bash
# Regenerates the game's sound clips (assets/Audio/*.ogg) from the recipes in this folder and
# prints a table of what was written: length, peak, loudness, and the loop seams of the music.
#   tools/SoundSynth/make-sounds.sh            every clip
#   tools/SoundSynth/make-sounds.sh goujiao bg only these
set -euo pipefail
cd "$(dirname "$0")/../.."

missing=()
for tool in oggenc oggdec espeak-ng; do
    command -v "$tool" >/dev/null || missing+=("$tool")
done
if ((${#missing[@]})); then
    echo "missing: ${missing[*]}; install them with: apt-get install vorbis-tools espeak-ng" >&2
    exit 1
fi

dotnet run --project tools/SoundSynth -c Release -- "$@"
