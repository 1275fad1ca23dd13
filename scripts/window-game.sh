#!/usr/bin/env bash
# Sourced by the scripts that measure the game in a window: "kalvo_window_game NAME" makes sure there is a display
# (Xvfb on a free one when DISPLAY is unset, stopped at exit), builds the game and sets game_dll to it; NAME starts
# its messages.
# shellcheck source=scripts/xvfb.sh
source scripts/xvfb.sh

kalvo_window_game() {
  trap kalvo_xvfb_stop EXIT
  [ -z "${DISPLAY:-}" ] && kalvo_xvfb_start
  local build_log
  if ! build_log=$(dotnet build -c Release src/Kalvo.Desktop -nologo 2>&1); then
    echo "$build_log" >&2
    echo "$1: the game did not build (see above)" >&2
    exit 1
  fi
  game_dll=src/Kalvo.Desktop/bin/Release/net10.0/Kalvo.dll
}
