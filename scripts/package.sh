#!/usr/bin/env bash
# Builds the packages a player downloads and runs, with nothing else to install:
#   scripts/package.sh [RID ...]        RIDs: linux-x64 win-x64 osx-x64 osx-arm64 (default: all four)
# Each is a self-contained single-file executable with the native window library, the content and fonts
# beside it, and the licences of everything it carries. Into artifacts/packages/:
#   linux-x64  kalvo-VERSION-linux-x64.tar.gz and kalvo_VERSION_amd64.deb (/opt/kalvo, a kalvo command,
#              a desktop entry and the icon in the hicolor theme)
#   win-x64    kalvo-VERSION-win-x64.zip (Kalvo.exe: a windowed program with the icon embedded)
#   osx-*      kalvo-VERSION-osx-*.zip holding Kalvo.app (Info.plist and icon; built, not signed)
# Runs on Linux (it draws the icon with the linux-x64 build). Trimming is off on purpose: the save files and
# settings are read by reflection-based JSON, which a trimmed build breaks at start.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64 | win-x64 | osx-x64 | osx-arm64) ;;
    *) echo "package: '$rid' is not a platform this script packages; use linux-x64, win-x64, osx-x64 or osx-arm64" >&2; exit 2 ;;
  esac
done

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
[ -n "$version" ] || { echo "package: no <Version> in Directory.Build.props" >&2; exit 1; }
out="$root/artifacts/packages"
work="$root/artifacts/package-work"
rm -rf "$work"
mkdir -p "$out" "$work"
# Packages of another version would stand beside the new ones.
for rid in "${rids[@]}"; do
  rm -f "$out"/kalvo-*-"$rid".*
  [ "$rid" != linux-x64 ] || rm -f "$out"/kalvo_*_amd64.deb
done
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
nuget="${NUGET_PACKAGES:-$HOME/.nuget/packages}"

say() { echo "package: $*" >&2; }

# The packages build from a copy of the sources, so their restores and intermediate files never touch the
# tree a test run or a formatting check is reading at the same time. The copy stays inside the repository,
# where the build still finds the commit it stamps into the version.
tree="$work/tree"
mkdir -p "$tree"
tar --exclude=bin --exclude=obj -cf - src .editorconfig Directory.Build.props Directory.Packages.props global.json LICENSE packaging \
  | tar -C "$tree" -xf -

# publish RID DIR [extra msbuild arguments]: the self-contained single-file build of the game into DIR.
publish() {
  local rid=$1 dir=$2
  shift 2
  dotnet publish "$tree/src/Kalvo.Desktop" -c Release -r "$rid" --self-contained -nologo -v quiet \
    -p:PublishSingleFile=true -p:PublishTrimmed=false -p:DebugType=none -p:GenerateDocumentationFile=false \
    -o "$dir" "$@" >"$work/publish-$rid.log" 2>&1 \
    || { cat "$work/publish-$rid.log" >&2; say "publishing $rid failed"; exit 1; }
}

# licences DIR RID: the project's licence and those of everything the package carries.
licences() {
  local dir=$1 rid=$2 runtime
  cp LICENSE "$dir/LICENSE.txt"
  mkdir -p "$dir/licenses"
  cp packaging/licenses/*.txt "$dir/licenses/"
  # The .NET runtime the executable carries, with the notices of what the runtime itself carries.
  runtime=$(ls -d "$nuget/microsoft.netcore.app.runtime.$rid"/*/ 2>/dev/null | sort -V | tail -n 1)
  if [ -z "$runtime" ] || [ ! -f "$runtime/LICENSE.TXT" ]; then
    say "the .NET runtime pack for $rid is not in $nuget; cannot add its licence"
    exit 1
  fi
  cp "$runtime/LICENSE.TXT" "$dir/licenses/dotnet-runtime-LICENSE.txt"
  cp "$runtime/THIRD-PARTY-NOTICES.TXT" "$dir/licenses/dotnet-runtime-THIRD-PARTY-NOTICES.txt"
  # The font's licence travels in fonts/ beside the fonts; named here too, so licenses/ lists everything.
  cp "$dir/fonts/LICENSE-DejaVu.txt" "$dir/licenses/DejaVu-fonts-LICENSE.txt" 2>/dev/null \
    || cp src/Kalvo.Engine/fonts/LICENSE-DejaVu.txt "$dir/licenses/DejaVu-fonts-LICENSE.txt"
}

# readme DIR COMMAND: how to start what was unpacked.
readme() {
  cat >"$1/README.txt" <<EOF
Kalvo $version: a 3D triple-match puzzle game.

Start it with $2. Click an item to lift it, release to send it to the dock; three of a kind merge.
F11 or Alt+Enter switches full screen. Progress is saved in your user data folder.
$2 --help lists the options (the bot, replays, custom levels, the cloud save).

Kalvo is under the MIT licence (LICENSE.txt); licenses/ holds the licences of what it carries.
EOF
}

archive_zip() { # archive_zip ZIP DIR-OR-FILE... (run inside the folder that holds them)
  local zipfile=$1
  shift
  rm -f "$zipfile"
  if command -v zip >/dev/null 2>&1; then
    # -y keeps links, and zip keeps the executable bits that macOS and Linux unpackers restore.
    zip -qry "$zipfile" "$@"
  else
    python3 - "$zipfile" "$@" <<'PY'
import os, sys, zipfile
target, *items = sys.argv[1:]
with zipfile.ZipFile(target, "w", zipfile.ZIP_DEFLATED) as z:
    for item in items:
        for base, dirs, files in os.walk(item) if os.path.isdir(item) else [(os.path.dirname(item) or ".", [], [os.path.basename(item)])]:
            for name in files:
                path = os.path.join(base, name)
                info = zipfile.ZipInfo.from_file(path, os.path.relpath(path, "."))
                with open(path, "rb") as f:
                    z.writestr(info, f.read(), zipfile.ZIP_DEFLATED)
PY
  fi
}

# The linux-x64 build comes first whatever was asked for: it draws the icon the other packages carry.
linux="$work/linux-x64/kalvo-$version-linux-x64"
say "publishing linux-x64"
publish linux-x64 "$linux"
icons="$work/icons"
"$linux/Kalvo" --write-icons "$icons" >/dev/null

package_linux() {
  licences "$linux" linux-x64
  readme "$linux" "./Kalvo"
  cp "$icons/kalvo-256.png" "$linux/kalvo.png"
  tar -C "$(dirname "$linux")" -czf "$out/kalvo-$version-linux-x64.tar.gz" "$(basename "$linux")"
  say "wrote $out/kalvo-$version-linux-x64.tar.gz"

  local deb="$work/deb"
  rm -rf "$deb"
  mkdir -p "$deb/DEBIAN" "$deb/opt/kalvo" "$deb/usr/bin" "$deb/usr/share/applications" "$deb/usr/share/doc/kalvo"
  cp -r "$linux/." "$deb/opt/kalvo/"
  rm -f "$deb/opt/kalvo/README.txt"
  # A wrapper rather than a link: the game finds its content and native library beside the real file.
  printf '#!/bin/sh\nexec /opt/kalvo/Kalvo "$@"\n' >"$deb/usr/bin/kalvo"
  chmod 755 "$deb/usr/bin/kalvo"
  local size
  for size in 16 24 32 48 64 128 256 512; do
    mkdir -p "$deb/usr/share/icons/hicolor/${size}x${size}/apps"
    cp "$icons/kalvo-$size.png" "$deb/usr/share/icons/hicolor/${size}x${size}/apps/kalvo.png"
  done
  cat >"$deb/usr/share/applications/kalvo.desktop" <<EOF
[Desktop Entry]
Type=Application
Version=1.0
Name=Kalvo
GenericName=Puzzle Game
Comment=Match three of a kind in a pile of 3D items
Exec=kalvo
Icon=kalvo
Terminal=false
Categories=Game;LogicGame;
Keywords=puzzle;match;triple;3D;
StartupWMClass=Kalvo
EOF
  { echo "Kalvo $version: the game is under the MIT licence; what it carries, under the licences that follow."; echo;
    for f in "$linux/LICENSE.txt" "$linux"/licenses/*.txt; do echo "==> $(basename "$f")"; cat "$f"; echo; done; } >"$deb/usr/share/doc/kalvo/copyright"
  find "$deb" -type d -exec chmod 755 {} +
  find "$deb/usr/share" "$deb/opt/kalvo/content" "$deb/opt/kalvo/fonts" "$deb/opt/kalvo/licenses" -type f -exec chmod 644 {} +
  chmod 755 "$deb/opt/kalvo/Kalvo"
  chmod 644 "$deb/opt/kalvo/libraylib.so" "$deb/opt/kalvo/LICENSE.txt" "$deb/opt/kalvo/kalvo.png"
  local installed
  installed=$(du -sk --exclude=DEBIAN "$deb" | cut -f1)
  cat >"$deb/DEBIAN/control" <<EOF
Package: kalvo
Version: $version
Architecture: amd64
Maintainer: Kalvo developers <kalvo@localhost>
Section: games
Priority: optional
Installed-Size: $installed
Depends: libc6, libgcc-s1, libstdc++6, libgl1, libx11-6, libxrandr2, libxi6, libxcursor1, libxinerama1
Recommends: libasound2 | libasound2t64, libssl3 | libssl3t64
Homepage: https://localhost/kalvo
Description: 3D triple-match puzzle game
 A pile of small 3D items lies on a field; pick them into a seven-slot dock,
 where three of a kind side by side merge and vanish. Collect what the level
 asks for before the countdown ends. Progress is saved on disk and can be
 synchronised with a self-hosted cloud-save server.
EOF
  local debfile="$out/kalvo_${version}_amd64.deb"
  dpkg-deb --build --root-owner-group "$deb" "$debfile" >/dev/null
  say "wrote $debfile"
}

package_windows() {
  local dir="$work/win-x64/kalvo-$version-win-x64"
  say "publishing win-x64"
  publish win-x64 "$dir" "-p:KalvoIcon=$icons/kalvo.ico"
  licences "$dir" win-x64
  readme "$dir" "Kalvo.exe"
  (cd "$(dirname "$dir")" && archive_zip "$out/kalvo-$version-win-x64.zip" "$(basename "$dir")")
  say "wrote $out/kalvo-$version-win-x64.zip"
}

package_macos() {
  local rid=$1 arch=${1#osx-}
  local top="$work/$rid/kalvo-$version-$rid"
  local app="$top/Kalvo.app"
  say "publishing $rid"
  mkdir -p "$app/Contents/Resources"
  # AppContext.BaseDirectory is the executable's folder, so content, fonts and the native library sit beside it.
  publish "$rid" "$app/Contents/MacOS"
  licences "$app/Contents/Resources" "$rid"
  cp "$icons/kalvo.icns" "$app/Contents/Resources/kalvo.icns"
  # macOS 15 at the least: the native Raylib that Raylib-cs 7.0.2 ships is built for it (its minimum OS
  # version says so), though the .NET runtime itself would start on 12.
  cat >"$app/Contents/Info.plist" <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Kalvo</string>
  <key>CFBundleDisplayName</key><string>Kalvo</string>
  <key>CFBundleIdentifier</key><string>org.kalvo.Kalvo</string>
  <key>CFBundleExecutable</key><string>Kalvo</string>
  <key>CFBundleIconFile</key><string>kalvo</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
  <key>LSMinimumSystemVersion</key><string>15.0</string>
  <key>LSArchitecturePriority</key><array><string>$([ "$arch" = arm64 ] && echo arm64 || echo x86_64)</string></array>
  <key>LSApplicationCategoryType</key><string>public.app-category.puzzle-games</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
EOF
  readme "$top" "Kalvo.app (the first time: right-click it, Open, since the build is not signed)"
  (cd "$top" && archive_zip "$out/kalvo-$version-$rid.zip" Kalvo.app README.txt)
  say "wrote $out/kalvo-$version-$rid.zip"
}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64) package_linux ;;
    win-x64) package_windows ;;
    osx-x64 | osx-arm64) package_macos "$rid" ;;
  esac
done
ls -l "$out" >&2
