#!/usr/bin/env bash
# The menu left alone: starts the game in a window (1080x1920 and 540x960), waits until the menu is shown and has
# settled, then reads the process's CPU time (utime + stime in /proc/PID/stat) over ten seconds and its resident
# memory at the menu's first frame and ten seconds later. Prints one "name value" line per figure:
#   menu_rest_1080x1920_cores 0.13        cores busy on average over the ten seconds (the target is at most 0.3)
#   menu_rest_1080x1920_rss_first_mb 290  resident memory once the menu is shown
#   menu_rest_1080x1920_rss_after_mb 290  ten seconds later
# Without a DISPLAY it starts Xvfb on a free display and stops it afterwards.
# Usage: scripts/menu-rest.sh [seconds]
set -euo pipefail
cd "$(dirname "$0")/.."
seconds="${1:-10}"

# shellcheck source=scripts/window-game.sh
source scripts/window-game.sh
kalvo_window_game menu-rest
ticks=$(getconf CLK_TCK)

rss_mb() { awk '/^VmRSS:/ { printf "%.0f", $2 / 1024 }' "/proc/$1/status"; }
cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }

for size in 1080x1920 540x960; do
  data=$(mktemp -d)
  log="$data/run.log"
  dotnet "$game_dll" --window "$size" --data-dir "$data" --log "$log" >/dev/null 2>&1 &
  pid=$!
  for _ in $(seq 1 600); do
    grep -q "Menu shown" "$log" 2>/dev/null && break
    kill -0 "$pid" 2>/dev/null || { echo "menu-rest: the game ended before the menu showed" >&2; exit 1; }
    sleep 0.1
  done
  # The counters' pop-in and the painting's settle take half a second.
  sleep 1
  first=$(rss_mb "$pid")
  a=$(cpu_ticks "$pid")
  sleep "$seconds"
  b=$(cpu_ticks "$pid")
  after=$(rss_mb "$pid")
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  rm -rf "$data"
  awk -v a="$a" -v b="$b" -v t="$ticks" -v s="$seconds" -v size="$size" 'BEGIN { printf "menu_rest_%s_cores %.3f\n", size, (b - a) / t / s }'
  echo "menu_rest_${size}_rss_first_mb $first"
  echo "menu_rest_${size}_rss_after_mb $after"
done
