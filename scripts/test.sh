#!/usr/bin/env bash
# Runs the whole test suite: installs what is missing (as root), starts PostgreSQL for the cloud-save tests,
# builds, checks the formatting, runs every test project (the window tests start an Xvfb of their own each),
# builds the linux-x64 packages and runs their executable, and prints the slowest tests. Extra arguments go to "dotnet test".
set -euo pipefail
cd "$(dirname "$0")/.."

bash scripts/setup.sh

results=$(mktemp -d "${TMPDIR:-/tmp}/kalvo-test-results.XXXXXX")
cleanup() {
  if [ -n "${KALVO_PG_STARTED:-}" ]; then
    bash scripts/postgres.sh stop >/dev/null 2>&1 || true
  fi
  rm -rf "$results"
}
trap cleanup EXIT

if [ -f scripts/postgres.sh ]; then
  # shellcheck source=/dev/null
  if source scripts/postgres.sh start; then
    KALVO_PG_STARTED=1
  else
    echo "test: PostgreSQL is unavailable; its tests report themselves skipped (with CI set, they fail)" >&2
  fi
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build Kalvo.slnx -c Release -nologo -v quiet

# The linux-x64 packages build beside the tests (from a copy of the sources, so nothing they read changes);
# their own tests run the packaged executable once the main run is over. At a lower priority, so the tests
# that measure what fits in a time keep the processor they need.
nice -n 10 bash scripts/package.sh linux-x64 >"$results/package.log" 2>&1 &
package_pid=$!

# The formatting check runs beside the tests; its verdict comes after theirs.
dotnet format Kalvo.slnx --verify-no-changes --no-restore -v quiet >"$results/format.log" 2>&1 &
format_pid=$!

status=0
# The console logger at "minimal" still prints each failing test's message and stack; the TRX files feed the
# list of slow tests.
dotnet test Kalvo.slnx -c Release --no-build -nologo -v quiet --logger "console;verbosity=minimal" \
  --logger "trx" --results-directory "$results" "$@" || status=$?
if wait "$package_pid"; then
  echo "test: built $(ls artifacts/packages/kalvo-*-linux-x64.tar.gz artifacts/packages/kalvo_*_amd64.deb | tr '\n' ' ')"
  KALVO_PACKAGES="$(pwd)/artifacts/packages" dotnet test tests/Kalvo.EndToEnd.Tests -c Release --no-build -nologo -v quiet \
    --logger "console;verbosity=minimal" --logger "trx;LogFileName=packages.trx" --results-directory "$results" \
    --filter "FullyQualifiedName~PackagedGameTests" || status=$?
else
  cat "$results/package.log" >&2
  echo "test: scripts/package.sh linux-x64 failed" >&2
  status=1
fi
bash scripts/slowest-tests.sh "$results" 10 || true
if wait "$format_pid"; then
  echo "test: dotnet format --verify-no-changes: clean"
else
  cat "$results/format.log" >&2
  echo "test: the formatting differs from .editorconfig; run 'dotnet format Kalvo.slnx' and commit the result" >&2
  [ "$status" -ne 0 ] || status=1
fi
exit "$status"
