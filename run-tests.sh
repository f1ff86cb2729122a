#!/usr/bin/env bash
# Runs every test of the game. Window tests need a display: without one, the run goes through xvfb-run when
# it is installed (Debian: apt-get install xvfb), otherwise those tests skip themselves.
set -euo pipefail
cd "$(dirname "$0")"
args=("$@")
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Greenhand.slnx "${args[@]}"
fi
exec dotnet test Greenhand.slnx "${args[@]}"
