#!/usr/bin/env bash
# Prints the slowest test cases recorded in the TRX files of a folder, slowest first.
#   scripts/slowest-tests.sh DIR [COUNT]     (COUNT defaults to 10)
set -eu
dir="${1:?usage: slowest-tests.sh DIR [COUNT]}"
count="${2:-10}"
shopt -s nullglob
files=("$dir"/*.trx)
if [ ${#files[@]} -eq 0 ]; then
  echo "slowest-tests: no test results in $dir" >&2
  exit 0
fi
echo "Slowest $count tests:"
# Each result is one UnitTestResult element; its testName and duration (hh:mm:ss.fffffff) are attributes.
grep -ho '<UnitTestResult [^>]*>' "${files[@]}" \
  | awk '
      {
        name = $0; sub(/.* testName="/, "", name); sub(/".*/, "", name)
        d = $0; if (d !~ / duration="/) next
        sub(/.* duration="/, "", d); sub(/".*/, "", d)
        split(d, t, ":"); secs = t[1] * 3600 + t[2] * 60 + t[3]
        gsub(/&quot;/, "\"", name); gsub(/&amp;/, "\\&", name); gsub(/&lt;/, "<", name); gsub(/&gt;/, ">", name)
        printf "%10.1f s  %s\n", secs, name
      }' \
  | sort -rn | head -n "$count"
