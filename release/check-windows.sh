#!/usr/bin/env bash
# The Windows archive under Wine (Debian's wine64, installed here when missing): the bot plays the
# first levels headless, and must win the same levels as the Linux JIT build with the same seed.
# The two traces are compared too; docs/release.md says how a difference is judged.
# usage: release/check-windows.sh [LEVELS]   (from anywhere; 2 levels when none is given; needs root for apt-get)
set -euo pipefail
cd "$(dirname "$0")/.."
levels=${1:-2}
if ! command -v wine >/dev/null 2>&1; then
  echo "check-windows: installing Debian's wine64"
  apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq wine64 wine >/tmp/pz-wine-apt.log 2>&1 \
    || { echo "check-windows: could not install wine64 (see /tmp/pz-wine-apt.log)"; exit 2; }
fi
version=$(dotnet msbuild src/desktop -getProperty:Version)
work=$(mktemp -d /tmp/pz-check-windows.XXXXXX)
trap 'wineserver -k >/dev/null 2>&1 || true; rm -rf "$work"' EXIT
# A prefix of its own, made afresh: nothing of the user's Wine is read or changed.
export WINEPREFIX=$work/prefix WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml="

release/build.sh windows
archive=dist/patient-zero-$version-win-x64.zip
mkdir "$work/unpacked"
python3 -m zipfile -e "$archive" "$work/unpacked"
dir=$work/unpacked/patient-zero-$version

dotnet build -c Release src/desktop -v q -nologo >/dev/null
run=(--headless --bot --levels "$levels" --seed 1)
dotnet src/desktop/bin/Release/net10.0/patient-zero.dll "${run[@]}" --data-dir "$work/linux-data" --trace "$work/linux.jsonl" > "$work/linux.out"
wine wineboot -i >/dev/null 2>&1 || true
(cd "$dir" && wine patient-zero.exe "${run[@]}" --data-dir "$(winepath -w "$work/win-data")" --trace "$(winepath -w "$work/win.jsonl")" \
  | tr -d '\r' > "$work/win.out")

said=$(cd "$dir" && wine patient-zero.exe --version | tr -d '\r')
[ "$said" = "patient-zero $version" ] || { echo "check-windows: --version says '$said', not 'patient-zero $version'"; exit 1; }
[ -f "$dir/patient-zero.png" ] || { echo "check-windows: the archive lacks the window's icon patient-zero.png"; exit 1; }

# What each level came to: its place, number, result and shots.
ends() { grep -E '^(level [0-9]+:|summary:)' "$1"; }
if ! diff <(ends "$work/linux.out") <(ends "$work/win.out") >/dev/null; then
  echo "check-windows: the Windows build did not end the levels as Linux did:"
  diff <(ends "$work/linux.out") <(ends "$work/win.out") || true
  exit 1
fi
ends "$work/win.out" | sed 's/^/  windows: /'
if cmp -s "$work/linux.jsonl" "$work/win.jsonl"; then
  echo "check-windows: $archive says \"$said\" and wins the same levels under Wine, with the same trace as Linux ($(wc -l < "$work/linux.jsonl") lines)"
else
  line=$(cmp "$work/linux.jsonl" "$work/win.jsonl" | grep -oE 'line [0-9]+' || true)
  echo "check-windows: $archive says \"$said\" and wins the same levels under Wine; its trace first differs from Linux's at $line:"
  diff "$work/linux.jsonl" "$work/win.jsonl" | head -n 4
  echo "  (see docs/release.md: a difference is accepted only where it comes from the C runtime's maths)"
fi
