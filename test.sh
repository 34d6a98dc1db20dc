#!/usr/bin/env bash
# Runs every test of the solution. Window tests get a virtual display when Xvfb is present.
set -euo pipefail
cd "$(dirname "$0")"
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24" dotnet test Driftwood.slnx -c Release "$@"
fi
exec dotnet test Driftwood.slnx -c Release "$@"
