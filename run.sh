#!/usr/bin/env bash
# Runs the game (options after the script's name go to the game: ./run.sh --headless --frames 60).
# First installs the OpenGL libraries the window needs when they are missing.
set -euo pipefail
cd "$(dirname "$0")"
tools/install-missing.sh libgl1 libgl1-mesa-dri
exec dotnet run -c Release -- "$@"
