#!/usr/bin/env bash
# Sourced: starts Xvfb on a free display and exports DISPLAY and KALVO_XVFB_PID.
# "kalvo_xvfb_stop" stops it.
kalvo_xvfb_start() {
  local n
  for n in $(seq 90 140); do
    if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then
      Xvfb ":$n" -screen 0 1920x1920x24 -nolisten tcp >/tmp/kalvo-xvfb-$n.log 2>&1 &
      KALVO_XVFB_PID=$!
      local i
      for i in $(seq 1 50); do
        if [ -e "/tmp/.X11-unix/X$n" ]; then
          export DISPLAY=":$n" KALVO_XVFB_PID
          return 0
        fi
        if ! kill -0 "$KALVO_XVFB_PID" 2>/dev/null; then
          break
        fi
        sleep 0.1
      done
      kill "$KALVO_XVFB_PID" 2>/dev/null || true
    fi
  done
  echo "xvfb: could not start Xvfb on a free display (see /tmp/kalvo-xvfb-*.log)" >&2
  return 1
}

kalvo_xvfb_stop() {
  if [ -n "${KALVO_XVFB_PID:-}" ]; then
    kill "$KALVO_XVFB_PID" 2>/dev/null || true
    wait "$KALVO_XVFB_PID" 2>/dev/null || true
    unset KALVO_XVFB_PID
  fi
}
