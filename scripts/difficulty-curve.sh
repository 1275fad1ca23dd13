#!/usr/bin/env bash
# Measures the difficulty curve with the human-paced bot and regenerates the checked-in plot and table:
# docs/difficulty-curve.svg (win rate and countdown share per level, hard levels marked) and
# docs/difficulty-curve.txt (the command's lines). Every level plays SEEDS seeds (default 20) in at most
# JOBS parallel headless runs (default 6: the machine is often shared). Extra options go to the command,
# e.g. scripts/difficulty-curve.sh --levels 1-20
set -euo pipefail
cd "$(dirname "$0")/.."

seeds="${SEEDS:-20}"
jobs="${JOBS:-6}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build src/Kalvo.Desktop -c Release -nologo -v quiet
start=$(date +%s)
src/Kalvo.Desktop/bin/Release/net10.0/Kalvo --difficulty-curve --seeds "$seeds" --jobs "$jobs" \
  --plot docs/difficulty-curve.svg "$@" > docs/difficulty-curve.txt.new
mv docs/difficulty-curve.txt.new docs/difficulty-curve.txt
cat docs/difficulty-curve.txt
echo "difficulty-curve: $seeds seeds per level, $jobs jobs, $(( $(date +%s) - start )) s; wrote docs/difficulty-curve.svg and docs/difficulty-curve.txt" >&2
