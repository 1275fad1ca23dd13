#!/usr/bin/env bash
# Runs the whole test suite: installs what is missing (as root), starts Xvfb for the window tests
# and PostgreSQL for the cloud-save load test, runs every test project, and stops what it started.
set -euo pipefail
cd "$(dirname "$0")/.."

bash scripts/setup.sh

# shellcheck source=scripts/xvfb.sh
source scripts/xvfb.sh
cleanup() {
  kalvo_xvfb_stop
  if [ -n "${KALVO_PG_STARTED:-}" ]; then
    bash scripts/postgres.sh stop >/dev/null 2>&1 || true
  fi
}
trap cleanup EXIT

kalvo_xvfb_start
echo "test: Xvfb on $DISPLAY"

if [ -f scripts/postgres.sh ]; then
  # shellcheck source=/dev/null
  if source scripts/postgres.sh; then
    KALVO_PG_STARTED=1
  else
    echo "test: PostgreSQL is unavailable; its tests report themselves skipped" >&2
  fi
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build Kalvo.slnx -c Release -nologo -v quiet
# The console logger at "minimal" still prints each failing test's message and stack.
dotnet test Kalvo.slnx -c Release --no-build -nologo -v quiet --logger "console;verbosity=minimal" "$@"
