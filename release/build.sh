#!/usr/bin/env bash
# Makes the archives players download, into dist/:
#   patient-zero-VERSION-linux-x64.tar.gz  the native program (no .NET needed), raylib, icon, launcher
#   patient-zero-VERSION-win-x64.zip       a self-contained, trimmed, single-file Windows program
# usage: release/build.sh [linux|windows]...   (from anywhere; both when none is named)
# Every warning is an error, trimming's and the native compiler's among them.
# docs/release.md describes what goes in and how each archive is checked.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version=$(dotnet msbuild src/desktop -getProperty:Version)
top=patient-zero-$version
stage=$(mktemp -d /tmp/pz-release.XXXXXX)
trap 'rm -rf "$stage"' EXIT
mkdir -p dist

# What every archive holds besides the program: the levels, shaders, fonts and window icon it reads, and the README.
common() {
  local from=$1 to=$2
  cp -r "$from/levels" "$from/shaders" "$from/fonts" "$from/patient-zero.png" "$to/"
  sed "s/@VERSION@/$version/" release/player-readme.txt > "$to/README.txt"
}

linux() {
  local pub=$stage/linux-publish dir=$stage/linux/$top
  dotnet publish src/desktop -c Release -r linux-x64 -p:PublishAot=true -warnaserror -o "$pub" -v q -nologo
  mkdir -p "$dir"
  cp "$pub/patient-zero" "$pub/libraylib.so" "$dir/"
  common "$pub" "$dir"
  cp release/linux/patient-zero.desktop release/linux/add-to-menu.sh "$dir/"
  chmod 755 "$dir/patient-zero" "$dir/add-to-menu.sh" "$dir/patient-zero.desktop"
  chmod 644 "$dir/libraylib.so"
  local archive=dist/$top-linux-x64.tar.gz
  tar -C "$stage/linux" --sort=name --owner=0 --group=0 --numeric-owner -czf "$archive" "$top"
  echo "$archive: $(du -k "$archive" | cut -f1) KB"
}

windows() {
  local pub=$stage/win-publish dir=$stage/win/$top
  # NativeAOT cannot compile for Windows from Linux: a trimmed program compiled ahead to native code
  # (ReadyToRun) inside one file, with the runtime, is the nearest thing. Compressed, the file is
  # read into memory rather than mapped, which Wine needs too.
  dotnet publish src/desktop -c Release -r win-x64 --self-contained -p:PublishSingleFile=true \
    -p:PublishTrimmed=true -p:PublishReadyToRun=true -p:EnableCompressionInSingleFile=true \
    -p:ApplicationIcon="$PWD/release/icon/patient-zero.ico" \
    -warnaserror -o "$pub" -v q -nologo
  mkdir -p "$dir"
  cp "$pub/patient-zero.exe" "$pub/raylib.dll" "$dir/"
  common "$pub" "$dir"
  local archive=dist/$top-win-x64.zip
  rm -f "$archive"
  (cd "$stage/win" && python3 -m zipfile -c "$OLDPWD/$archive" "$top")
  echo "$archive: $(du -k "$archive" | cut -f1) KB"
}

[ $# -eq 0 ] && set -- linux windows
for target in "$@"; do
  case "$target" in
    linux) linux ;;
    windows) windows ;;
    *) echo "release/build.sh: no target '$target' (linux or windows)" >&2; exit 2 ;;
  esac
done
