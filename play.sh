#!/usr/bin/env bash
# Starts Thirty Tricks, first installing the few system libraries it needs when they are missing.
# Options go to the game: ./play.sh --help lists them.
set -euo pipefail
cd "$(dirname "$0")"
tools/system-packages.sh play
exec dotnet run -c Release --project src/Game.Desktop -- "$@"
