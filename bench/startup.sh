#!/usr/bin/env bash
# Start-up: time to the first frame of the built program, of the README's `dotnet run` on a warm
# build and of the native program players download (all at 540x960 under Xvfb), and the headless
# bot's wall time through the shipped levels, JIT and native, interleaved round by round.
# usage: bench/startup.sh [ROUNDS]   (from the repository root; needs Xvfb)
set -u
rounds=${1:-5}
dotnet build -c Release src/desktop -v q -nologo >/dev/null && dotnet build src/desktop -v q -nologo >/dev/null || exit 1
data=$(mktemp -d /tmp/pz-startup.XXXXXX)
native=$data/native/patient-zero
dotnet publish src/desktop -c Release -r linux-x64 -p:PublishAot=true -o "$data/native" -v q -nologo >/dev/null || exit 1
exec {fd}<> <(:)
Xvfb -displayfd $fd -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 & x=$!
read -r -t 10 disp <&$fd
exec {fd}>&-
trap 'kill $x 2>/dev/null; rm -rf "$data"' EXIT
now() { date +%s%3N; }
# Milliseconds from the command's start to the first frame, as the program reports it.
first() { local t0=$1; shift; local at; at=$(DISPLAY=:$disp "$@" --benchmark 0.1 --mute --data-dir "$data" 2>/dev/null | sed -nE 's/^startup: .* at ([0-9]+) ms since 1970.*/\1/p'); [ -n "$at" ] && echo $((at - t0)) || echo -; }
median() { tr ' ' '\n' | grep -v '^-\?$' | sort -n | awk '{a[NR]=$1} END {if (NR == 0) print "-"; else print (NR % 2 ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2)}'; }
echo "load before: $(uptime)"
built="" run="" aot="" bot="" aotbot=""
for ((r = 1; r <= rounds; r++)); do
  b=$(first "$(now)" dotnet src/desktop/bin/Release/net10.0/patient-zero.dll)
  d=$(first "$(now)" dotnet run --project src/desktop --)
  n=$(first "$(now)" "$native")
  t0=$(now); dotnet src/desktop/bin/Release/net10.0/patient-zero.dll --headless --bot --levels 5 --mute --data-dir "$data/bot$r" >/dev/null 2>&1; t1=$(now)
  "$native" --headless --bot --levels 5 --mute --data-dir "$data/aotbot$r" >/dev/null 2>&1; t2=$(now)
  built="$built $b"; run="$run $d"; aot="$aot $n"; bot="$bot $(( (t1 - t0) / 5 ))"; aotbot="$aotbot $(( (t2 - t1) / 5 ))"
  echo "  round $r: built $b ms, dotnet run $d ms, native $n ms; bot $(( (t1 - t0) / 5 )) ms a level, native $(( (t2 - t1) / 5 )) ms (start-up included)" >&2
done
echo "load after: $(uptime)"
echo "first frame, built program:      $(echo $built | median) ms (median of $rounds)"
echo "first frame, dotnet run (warm):  $(echo $run | median) ms"
echo "first frame, native (AOT):       $(echo $aot | median) ms"
echo "headless bot, wall time a level: $(echo $bot | median) ms JIT, $(echo $aotbot | median) ms native (5 shipped levels in one run, start-up included)"
