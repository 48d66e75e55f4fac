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

# Each test project leaves a TRX file with one UnitTestResult element per test; a skip's holds its reason.
# The file's Counters element is no help for skips (xunit's skips never reach it), so the results
# themselves are counted, and each skip reason is named once.
summary=$(cat "$results"/*.trx 2>/dev/null | awk -v RS='<UnitTestResult ' '
    NR > 1 && match($0, /^[^>]* outcome="[A-Za-z]+"/) {
        outcome = substr($0, RSTART, RLENGTH); sub(/.*outcome="/, "", outcome); sub(/"$/, "", outcome)
        if (outcome == "Passed") passed++
        else if (outcome == "NotExecuted") {
            skipped++
            if (match($0, /<Message>[^<]*<\/Message>/)) {
                why = substr($0, RSTART + 9, RLENGTH - 19)
                if (!(why in seen)) { seen[why] = 1; reasons[++n] = why }
            }
        }
        else failed++
    }
    END {
        printf "Tests: %d passed, %d failed, %d skipped", passed, failed, skipped
        for (i = 1; i <= n; i++) printf "%s%s", (i == 1 ? " (" : "; "), reasons[i]
        print (n ? ")" : "")
    }')
echo "${summary:-Tests: 0 passed, 0 failed, 0 skipped}"
exit $status
