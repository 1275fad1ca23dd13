#!/usr/bin/env bash
# Runs the engine benchmarks of the demo scene and prints one "name value" line per figure:
# the headless frame cost of piles of 100, 200 and 400 items, then frames per second in a real window;
# then the game scene on its largest level, headless and in a window; then (sim) the game's physics step against
# a plain Jitter2 program, the bot's look and a bot game's CPU use, each beside its CPU use and threads.
# Without a DISPLAY it starts Xvfb on a free display for the window benchmark and stops it afterwards.
# Usage: scripts/bench.sh [headless|window|game|sim|all] [extra Kalvo.Bench options such as --threads 4]
set -euo pipefail
cd "$(dirname "$0")/.."

mode="${1:-all}"
shift || true
case "$mode" in
  headless|window|game|sim|all) ;;
  *) echo "bench: unknown mode '$mode'; use headless, window, game, sim or all" >&2; exit 2 ;;
esac

# shellcheck source=scripts/xvfb.sh
source scripts/xvfb.sh
trap kalvo_xvfb_stop EXIT
if [ "$mode" != headless ] && [ "$mode" != sim ] && [ -z "${DISPLAY:-}" ]; then
  kalvo_xvfb_start
fi

if ! build_log=$(dotnet build -c Release bench/Kalvo.Bench -nologo 2>&1); then
  echo "$build_log" >&2
  echo "bench: the benchmark did not build (see above)" >&2
  exit 1
fi
dotnet run -c Release --no-build --project bench/Kalvo.Bench -- "$mode" "$@"
