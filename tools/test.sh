#!/usr/bin/env bash
# Runs every test project. Render checks need a display: without one, and with xvfb-run installed, the
# whole run goes under a virtual X server; otherwise those checks pass with a note that they were skipped.
set -uo pipefail
cd "$(dirname "$0")/.."

log=$(mktemp)
trap 'rm -f "$log"' EXIT
cmd=(dotnet test Tapforge.slnx --nologo "$@")
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  cmd=(xvfb-run -a -s "-screen 0 1280x720x24" "${cmd[@]}")
fi
"${cmd[@]}" 2>&1 | tee "$log"
rc=${PIPESTATUS[0]}

# One closing line over all projects, from dotnet's per-project summaries.
awk '/^(Passed|Failed)!/ {
       for (i = 1; i <= NF; i++) { if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1) }
     }
     END { printf "tests: %d passed, %d failed\n", p, f }' "$log"
exit "$rc"
