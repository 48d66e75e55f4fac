#!/usr/bin/env bash
# Runs every test of the solution. The window tests need a virtual display: their packages are installed
# when missing (as root or with sudo); without them those tests are skipped and say why.
# The last line printed is the summary of all test projects together.
set -euo pipefail
cd "$(dirname "$0")"
tools/system-packages.sh test || echo "Window tests will be skipped."

results=$(mktemp -d)
trap 'rm -rf "$results"' EXIT
status=0
dotnet test ThirtyTricks.sln -c Release --logger "trx" --results-directory "$results" "$@" || status=$?

# Each test project leaves a TRX file whose Counters element has its totals.
summary=$(cat "$results"/*.trx 2>/dev/null | grep -o '<Counters [^>]*>' | awk '
    { for (i = 1; i <= NF; i++) { split($i, kv, "="); gsub(/"/, "", kv[2]); n[kv[1]] += kv[2] } }
    END { printf "Tests: %d passed, %d failed, %d skipped\n", n["passed"], n["failed"] + n["error"] + n["timeout"] + n["aborted"], n["notExecuted"] }')
echo "${summary:-Tests: 0 passed, 0 failed, 0 skipped}"
exit $status
