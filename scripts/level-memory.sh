#!/usr/bin/env bash
# A level played in a window, and the resident memory meanwhile: starts the game at 1080x1920 on level 60 with the
# human-paced bot (seed 1, a fresh data folder each run), and from the moment the level is loaded reads VmRSS in
# /proc/PID/status every ten seconds up to the given number of seconds (70 by default). Prints one "name value"
# line per figure and run:
#   level_memory_1080x1920_run1_rss_10s_mb 395      resident memory ten seconds into the level
#   ...
#   level_memory_1080x1920_run1_rss_70s_mb 399
#   level_memory_1080x1920_run1_growth_mb 4         from 10 s to the last reading
# Without a DISPLAY it starts Xvfb on a free display and stops it afterwards.
# Usage: scripts/level-memory.sh [runs (default 2)] [seconds (default 70)]
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-2}"
seconds="${2:-70}"
case "$runs$seconds" in
  *[!0-9]*) echo "level-memory: runs and seconds are whole numbers, e.g. 'scripts/level-memory.sh 2 70'" >&2; exit 2 ;;
esac
if [ "$seconds" -lt 20 ]; then
  echo "level-memory: give at least 20 seconds (readings start at 10 s)" >&2
  exit 2
fi

# shellcheck source=scripts/window-game.sh
source scripts/window-game.sh
kalvo_window_game level-memory
size=1080x1920
level=60

rss_mb() { awk '/^VmRSS:/ { printf "%.0f", $2 / 1024 }' "/proc/$1/status"; }

for run in $(seq 1 "$runs"); do
  data=$(mktemp -d)
  log="$data/run.log"
  dotnet "$game_dll" --window "$size" --level "$level" --autoplay --bot-pace human --seed 1 --data-dir "$data" \
    --log "$log" >/dev/null 2>&1 &
  pid=$!
  loaded=""
  for _ in $(seq 1 600); do
    grep -q "Level $level loaded" "$log" 2>/dev/null && { loaded=1; break; }
    kill -0 "$pid" 2>/dev/null || { echo "level-memory: the game ended before level $level loaded" >&2; exit 1; }
    sleep 0.1
  done
  if [ -z "$loaded" ]; then
    kill "$pid" 2>/dev/null || true
    echo "level-memory: level $level did not load within a minute (see $log)" >&2
    exit 1
  fi
  start=$(date +%s.%N)
  first="" last=""
  for at in $(seq 10 10 "$seconds"); do
    # Sleep to the reading's time from the level's start, so a slow reading does not shift the later ones.
    sleep "$(awk -v s="$start" -v at="$at" -v now="$(date +%s.%N)" 'BEGIN { d = s + at - now; print (d > 0 ? d : 0) }')"
    kill -0 "$pid" 2>/dev/null || { echo "level-memory: the game ended $at s into the level" >&2; exit 1; }
    last=$(rss_mb "$pid")
    [ -z "$first" ] && first=$last
    echo "level_memory_${size}_run${run}_rss_${at}s_mb $last"
  done
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  rm -rf "$data"
  echo "level_memory_${size}_run${run}_growth_mb $((last - first))"
done
