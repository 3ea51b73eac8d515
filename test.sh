#!/usr/bin/env bash
# Builds everything and runs every test (headless ones, and the window tests under Xvfb when it is installed).
set -euo pipefail
cd "$(dirname "$0")"
dotnet build JellyIsles.sln -c Release -warnaserror
dotnet test JellyIsles.sln -c Release --no-build --logger "console;verbosity=normal"
