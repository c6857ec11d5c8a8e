#!/usr/bin/env bash
# The Linux archive as a player gets it: built, unpacked into a fresh folder and started with an
# empty PATH and no other variable (so no dotnet anywhere); the bot's trace of the first levels must
# be the JIT build's, byte for byte, and --version must name the version. CI runs this (see .ci/run
# and docs/release.md).
# usage: release/check-linux.sh [LEVELS]   (from anywhere; 3 levels when none is given)
set -euo pipefail
cd "$(dirname "$0")/.."
levels=${1:-3}
version=$(dotnet msbuild src/desktop -getProperty:Version)
work=$(mktemp -d /tmp/pz-check-linux.XXXXXX)
trap 'rm -rf "$work"' EXIT

release/build.sh linux
archive=dist/patient-zero-$version-linux-x64.tar.gz
mkdir "$work/unpacked" "$work/empty"
tar -C "$work/unpacked" -xzf "$archive"
game=$work/unpacked/patient-zero-$version/patient-zero
for f in patient-zero libraylib.so patient-zero.png patient-zero.desktop add-to-menu.sh README.txt levels shaders fonts; do
  [ -e "$work/unpacked/patient-zero-$version/$f" ] || { echo "check-linux: the archive lacks $f"; exit 1; }
done

dotnet build -c Release src/desktop -v q -nologo >/dev/null
run=(--headless --bot --levels "$levels" --seed 1)
dotnet src/desktop/bin/Release/net10.0/patient-zero.dll "${run[@]}" --data-dir "$work/jit-data" --trace "$work/jit.jsonl" >/dev/null
if env -i PATH="$work/empty" /bin/sh -c 'command -v dotnet' >/dev/null 2>&1; then echo "check-linux: dotnet is still on the PATH"; exit 1; fi
start=$(date +%s%3N)
env -i HOME="$work" PATH="$work/empty" "$game" "${run[@]}" --data-dir "$work/native-data" --trace "$work/native.jsonl" > "$work/native.out"
took=$(( $(date +%s%3N) - start ))
said=$(env -i HOME="$work" PATH="$work/empty" "$game" --version)
[ "$said" = "patient-zero $version" ] || { echo "check-linux: --version says '$said', not 'patient-zero $version'"; exit 1; }

if cmp -s "$work/jit.jsonl" "$work/native.jsonl"; then
  echo "check-linux: the native build from $archive ($(du -k "$archive" | cut -f1) KB) says \"$said\", played $levels levels in $took ms with no dotnet; its trace is the JIT build's ($(wc -l < "$work/jit.jsonl") lines)"
else
  echo "check-linux: the native build's trace differs from the JIT build's:"
  diff "$work/jit.jsonl" "$work/native.jsonl" | head -n 6
  exit 1
fi
