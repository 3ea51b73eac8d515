#!/usr/bin/env bash
# Builds everything and runs every test. Window tests need a display: without one, the run goes under
# xvfb-run when it is installed, and the window tests say they were skipped otherwise.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build JellyIsles.sln -c Release -warnaserror
run=(dotnet test JellyIsles.sln -c Release --no-build --logger "console;verbosity=normal")
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1280x2000x24" "${run[@]}"
else
  "${run[@]}"
fi
