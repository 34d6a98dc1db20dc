#!/usr/bin/env bash
# Runs every test of the solution (window tests under a virtual display when Xvfb is present)
# and closes with one line: "N passed, N failed, N skipped".
set -uo pipefail
cd "$(dirname "$0")"
log=$(mktemp)
trap 'rm -f "$log"' EXIT
# The benchmarks are not a test project; build them so they never rot.
dotnet build bench/Driftwood.Bench -c Release -nologo -v quiet || exit $?
run=(dotnet test Driftwood.slnx -c Release "$@")
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  run=(xvfb-run -a -s "-screen 0 1920x1080x24" "${run[@]}")
fi
"${run[@]}" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
summary=$(grep -E '^(Passed|Failed)!' "$log" | sed -E 's/.*Failed: *([0-9]+), Passed: *([0-9]+), Skipped: *([0-9]+).*/\2 \1 \3/' \
  | awk '{p+=$1; f+=$2; s+=$3} END {if (NR) printf "%d passed, %d failed, %d skipped\n", p, f, s}')
if [ -n "$summary" ]; then
  echo "$summary"
fi
exit "$status"
