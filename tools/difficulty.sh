#!/usr/bin/env bash
# Redraws docs/difficulty.png: the level report for the casual and the skilled player under SEEDS seeds
# (16 when none is given) from seed 1, every core busy, then the picture drawn from their JSON.
# usage: tools/difficulty.sh [SEEDS] [OUT.png]   (from anywhere; OUT defaults to docs/difficulty.png)
# Each report's table is kept beside the picture's JSON in a scratch folder, named at the end.
set -euo pipefail
cd "$(dirname "$0")/.."
seeds=${1:-16}
out=${2:-docs/difficulty.png}
work=$(mktemp -d /tmp/pz-difficulty.XXXXXX)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build src/desktop -c Release -v q -nologo >"$work/build.log" 2>&1 || { tail -n 20 "$work/build.log"; exit 1; }
for player in casual skilled; do
  dotnet src/desktop/bin/Release/net10.0/patient-zero.dll --level-report --player "$player" --seeds "$seeds" \
    --report-json "$work/$player.json" >"$work/$player.md"
done
dotnet run --project tools/difficulty -c Release -v q -- "$out" "$work/casual.json" "$work/skilled.json"
echo "difficulty: the reports are in $work"
