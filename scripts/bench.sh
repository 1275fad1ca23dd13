#!/usr/bin/env bash
# Runs the engine benchmarks of the demo scene and prints one "name value" line per figure:
# the headless frame cost of piles of 100, 200 and 400 items, then frames per second in a real window;
# then the game scene on its largest level, headless and in a window. In "game" and "all" the game's window
# figures at 540x960 and 1080x1920 run three times, each run followed by the plain Raylib program drawing the
# same settled pile bare and with the game's effects, then once at low graphics quality, and the script prints
# the medians and the game-to-Raylib ratios;
# then (sim, also in "all") the game's physics step against a plain Jitter2 program, the bot's look and a bot game's CPU use,
# each beside its CPU use and threads; then (cloud, also in "all") the cloud-save server's uploads and downloads per
# second on loopback, also with every client writing one user's file, beside CPU use and the 409 and 429 answers;
# then (menu, also in "all") the menu left alone: its CPU use over ten seconds and its resident memory;
# then (memory, also in "all") level 60 played at 1080x1920 by the human-paced bot: its resident memory every ten
# seconds for 70 s and the growth from 10 s to 70 s, twice (scripts/level-memory.sh).
# Without a DISPLAY it starts Xvfb on a free display for the window benchmark and stops it afterwards.
# Usage: scripts/bench.sh [headless|window|game|game-headless|game-window|sim|cloud|menu|memory|all] [extra Kalvo.Bench options such as --threads 4]
set -euo pipefail
cd "$(dirname "$0")/.."

mode="${1:-all}"
shift || true
case "$mode" in
  headless|window|game|game-headless|game-window|sim|cloud|menu|memory|all) ;;
  *) echo "bench: unknown mode '$mode'; use headless, window, game, game-headless, game-window, sim, cloud, menu, memory or all" >&2; exit 2 ;;
esac

# shellcheck source=scripts/xvfb.sh
source scripts/xvfb.sh
trap kalvo_xvfb_stop EXIT
if [ "$mode" != headless ] && [ "$mode" != sim ] && [ "$mode" != cloud ] && [ -z "${DISPLAY:-}" ]; then
  kalvo_xvfb_start
fi

for project in bench/Kalvo.Bench bench/Kalvo.RaylibBaseline bench/Kalvo.CloudBench; do
  if ! build_log=$(dotnet build -c Release "$project" -nologo 2>&1); then
    echo "$build_log" >&2
    echo "bench: $project did not build (see above)" >&2
    exit 1
  fi
done
bench_dll=bench/Kalvo.Bench/bin/Release/net10.0/Kalvo.Bench.dll
baseline_dll=bench/Kalvo.RaylibBaseline/bin/Release/net10.0/Kalvo.RaylibBaseline.dll
cloud_dll=bench/Kalvo.CloudBench/bin/Release/net10.0/Kalvo.CloudBench.dll

# The game's window against the plain Raylib program, interleaved so both see the same machine load: each run of
# the game (high graphics quality) is followed by the plain program drawing the same settled pile bare (its
# lighting only) and with the same effects (shadow map and edge smoothing); then one run of the game at low quality.
window_ratios() {
  local size run out layout
  layout=$(mktemp)
  for size in 540x960 1080x1920; do
    out=$(mktemp)
    for run in 1 2 3; do
      idle=()
      [ "$size" = 1080x1920 ] && [ "$run" = 1 ] && idle=(--idle)
      dotnet "$bench_dll" game-window --size "$size" --layout "$layout" "${idle[@]}" "$@" 2>/dev/null | tee -a "$out"
      dotnet "$baseline_dll" "$layout" --size "$size" 2>/dev/null | tee -a "$out"
      dotnet "$baseline_dll" "$layout" --size "$size" --effects 2>/dev/null | tee -a "$out"
    done
    dotnet "$bench_dll" game-window --size "$size" --quality low "$@" 2>/dev/null | grep -E '_(settling|settled)_(fps|frame_ms_p99) '
    awk -v size="$size" '
      function median(a, n,   i, j, t) { for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (a[j] < a[i]) { t = a[i]; a[i] = a[j]; a[j] = t } return a[int((n + 1) / 2)] }
      $1 ~ "^window_game_.*_" size "_settling_fps$" { gs[++ns] = $2; gname = $1; sub("_settling_fps$", "", gname) }
      $1 ~ "^window_game_.*_" size "_settled_fps$" { gd[++nd] = $2 }
      $1 ~ "^raylib_baseline_items_.*_" size "_fps$" { b[++nb] = $2; bname = $1; sub("_fps$", "", bname) }
      $1 ~ "^raylib_baseline_effects_.*_" size "_fps$" { e[++ne] = $2; ename = $1; sub("_fps$", "", ename) }
      END {
        if (ns == 0 || nb == 0 || ne == 0) exit 1
        for (i = 1; i <= ns; i++) { rs[i] = gs[i] / b[i]; rd[i] = gd[i] / b[i]; es[i] = gs[i] / e[i]; ed[i] = gd[i] / e[i] }
        printf "%s_settling_fps_median %.1f\n", gname, median(gs, ns)
        printf "%s_settled_fps_median %.1f\n", gname, median(gd, nd)
        printf "%s_fps_median %.1f\n", bname, median(b, nb)
        printf "%s_fps_median %.1f\n", ename, median(e, ne)
        printf "%s_settling_to_raylib_ratio_median %.2f\n", gname, median(rs, ns)
        printf "%s_settled_to_raylib_ratio_median %.2f\n", gname, median(rd, nd)
        printf "%s_settling_to_raylib_effects_ratio_median %.2f\n", gname, median(es, ns)
        printf "%s_settled_to_raylib_effects_ratio_median %.2f\n", gname, median(ed, nd)
      }' "$out"
    rm -f "$out"
  done
  rm -f "$layout"
}

case "$mode" in
  game|all)
    if [ "$mode" = all ]; then
      dotnet "$bench_dll" headless "$@"
      dotnet "$bench_dll" window "$@"
    fi
    dotnet "$bench_dll" game-headless "$@"
    window_ratios "$@"
    if [ "$mode" = all ]; then
      dotnet "$bench_dll" sim "$@"
      # The cloud benchmark takes its own options; in "all" it runs with its defaults.
      dotnet "$cloud_dll"
      bash scripts/menu-rest.sh
      bash scripts/level-memory.sh
    fi
    ;;
  cloud) dotnet "$cloud_dll" "$@" ;;
  # The menu left alone: its CPU use over ten seconds and its resident memory (scripts/menu-rest.sh).
  menu) bash scripts/menu-rest.sh "$@" ;;
  # Level 60 played in a window, and its resident memory every ten seconds (scripts/level-memory.sh).
  memory) bash scripts/level-memory.sh "$@" ;;
  *) dotnet "$bench_dll" "$mode" "$@" ;;
esac
