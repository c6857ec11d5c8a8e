#!/usr/bin/env bash
# Frame rate of the host's demo town against the bare raylib loop, at 540x960 under Xvfb.
# usage: bench/host-vs-bare.sh [SECONDS]   (from the repository root; needs Xvfb)
set -u
secs=${1:-10}
dotnet build -c Release src/desktop -v q -nologo >/dev/null && dotnet build -c Release bench -v q -nologo >/dev/null || exit 1
run() {
  local n=100; while [ -e /tmp/.X11-unix/X$n ] || [ -e /tmp/.X$n-lock ]; do n=$((n + 1)); done
  Xvfb :$n -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 & local x=$!
  sleep 1
  DISPLAY=:$n "$@" 2>/dev/null | grep benchmark
  kill $x; wait $x 2>/dev/null
}
for people in 10 40 100; do
  run dotnet src/desktop/bin/Release/net10.0/patient-zero.dll --scene Demo --benchmark "$secs" --people $people --data-dir /tmp/pz-bench-data
  run dotnet bench/bin/Release/net10.0/PatientZero.Bench.dll bare --people $people --seconds "$secs"
done
