#!/usr/bin/env bash
# Runs the tests (options go to dotnet test: ./test.sh --filter UITests). First installs what the
# window tests need when it is missing: the OpenGL libraries and Xvfb.
set -euo pipefail
cd "$(dirname "$0")"
tools/install-missing.sh libgl1 libgl1-mesa-dri xvfb
exec dotnet test tests/Tests.csproj "$@"
