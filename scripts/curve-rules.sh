#!/usr/bin/env bash
# Reports, from the lines of a difficulty curve (docs/difficulty-curve.txt by default, or the file named, or "-"
# for standard input), how many levels from 11 on break each rule the curve is tuned to, and which:
#   band   the win rate lies between 20 % and 90 % (hard and ordinary levels alike)
#   margin an ordinary level's wins use a median of at most 80 % of the countdown
#   step   a level's win rate differs by at most 25 points from the previous level of its type
# Exits 1 when any rule is broken, 0 when none is.
set -euo pipefail
cd "$(dirname "$0")/.."
file="${1:-docs/difficulty-curve.txt}"
awk '
  # "  12 Hard   win= 80% (8/10) countdown=0.89 lost=2 time=2 dock=0 required=0.96"
  $1 ~ /^[0-9]+$/ && $2 ~ /^(Normal|Hard)$/ {
    level = $1 + 0; type = $2
    if (!match($0, /\(([0-9]+)\/([0-9]+)\)/)) { print "curve-rules: no (wins/runs) on line: " $0 > "/dev/stderr"; bad_input = 1; next }
    split(substr($0, RSTART + 1, RLENGTH - 2), wr, "/")
    rate = 100 * wr[1] / wr[2]
    share = $0; sub(/.*countdown=/, "", share); sub(/ .*/, "", share)
    lines++
    if (level >= 11) {
      checked++
      if (rate < 20 || rate > 90) { band++; bandList = bandList sprintf(" %d(%s %.0f%%)", level, type, rate) }
      if (type == "Normal" && share != "-" && share + 0 > 0.80) { margin++; marginList = marginList sprintf(" %d(%s)", level, share) }
      if (type in last) {
        d = rate - last[type]; if (d < 0) d = -d
        if (d > 25) { step++; stepList = stepList sprintf(" %d-%d(%.0f->%.0f)", lastLevel[type], level, last[type], rate) }
      }
    }
    last[type] = rate; lastLevel[type] = level
  }
  END {
    if (lines == 0) { print "curve-rules: no curve lines read" > "/dev/stderr"; exit 2 }
    printf "curve rules, levels 11 on (%d levels): band 20-90%%: %d broken; ordinary margin <= 0.80: %d broken; same-type step <= 25 points: %d broken\n", checked, band, margin, step
    if (band) print "  outside 20-90%:" bandList
    if (margin) print "  ordinary wins median share above 0.80:" marginList
    if (step) print "  steps above 25 points:" stepList
    exit (bad_input ? 2 : (band + margin + step > 0 ? 1 : 0))
  }
' "$file"
