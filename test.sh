#!/usr/bin/env bash
# Builds everything and runs every test. Window tests need a display: without one, the run goes under
# xvfb-run when it is installed, and the window tests say they were skipped otherwise.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build JellyIsles.sln -c Release -warnaserror
run=(dotnet test JellyIsles.sln -c Release --no-build --logger "console;verbosity=normal")
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  # -noreset: the server otherwise resets each time its last window closes, and the next window test to
  # connect in that moment cannot open the display.
  run=(xvfb-run -a -s "-screen 0 1280x2000x24 -noreset" "${run[@]}")
fi
log=$(mktemp)
trap 'rm -f "$log"' EXIT
status=0
"${run[@]}" 2>&1 | tee "$log" || status=$?
# One closing line over every test project.
awk '/^ *Passed: +[0-9]+/{p+=$2} /^ *Failed: +[0-9]+/{f+=$2} /^ *Skipped: +[0-9]+/{s+=$2}
     END{printf "Tests: %d passed, %d failed, %d skipped\n", p, f, s}' "$log"
exit "$status"
