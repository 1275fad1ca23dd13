#!/usr/bin/env bash
# Installs what a fresh Debian machine with only the .NET SDK lacks for the window tests and the
# cloud-save load test: a virtual X server, Mesa's software OpenGL, the X libraries the window
# library opens at run time, a TTF font and PostgreSQL. As root it installs them; otherwise it names
# the packages and stops. XTest (libxtst6) lets the window tests tap the window as xdotool does.
set -euo pipefail

packages=(xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxi6 libxcursor1
  libxinerama1 libxkbcommon0 libxtst6 fonts-dejavu-core postgresql)

missing=()
for p in "${packages[@]}"; do
  if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then
    missing+=("$p")
  fi
done

if ! command -v dotnet >/dev/null 2>&1; then
  echo "setup: the .NET SDK (dotnet) is not on PATH; install .NET 10 first." >&2
  exit 1
fi

if [ ${#missing[@]} -eq 0 ]; then
  exit 0
fi

if ! command -v dpkg-query >/dev/null 2>&1 || ! command -v apt-get >/dev/null 2>&1; then
  echo "setup: this is not a Debian-like system; install these (or their equivalents) by hand: ${missing[*]}" >&2
  exit 1
fi

if [ "$(id -u)" -ne 0 ]; then
  echo "setup: missing packages: ${missing[*]}" >&2
  echo "setup: run as root, or install them with: sudo apt-get install -y ${missing[*]}" >&2
  exit 1
fi

echo "setup: installing ${missing[*]}"
export DEBIAN_FRONTEND=noninteractive
# Another apt process (an unattended upgrade) may hold the lock for a while.
for attempt in 1 2 3 4 5 6; do
  if apt-get update -qq && apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null; then
    exit 0
  fi
  echo "setup: apt-get failed (attempt $attempt), retrying in 10 s" >&2
  sleep 10
done
echo "setup: could not install ${missing[*]}" >&2
exit 1
