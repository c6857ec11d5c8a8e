#!/usr/bin/env bash
# Every figure of the README's Benchmarks table, measured again on this machine, one command:
#
#   bench/targets.sh [-c CORES] [-f FIRST] [-r ROUNDS] [-s SECONDS] [--base DIR]     (from the repository root; needs Xvfb)
#
# runs, in this order, and prints each tool's own lines and then the table's rows:
#   the demo town at 300, 1,000 and 2,000 people against the bare loop (bench/host-vs-bare.sh);
#   the bench horde of 1,000 (bench/horde, level 2) and level 22 (the concert), the bot playing;
#   the crowd logic at 1,000 and 5,000 members (`bench -- profile`), interleaved, on the last pinned core,
#   with the heap a member holds ((heap at 5,000 - heap at 1,000) / 4,000);
#   a minute of level 22 with the bot for garbage (`bench -- gc`).
# --base DIR runs an earlier build's patient-zero (a copy of its bin/Release/net10.0) beside this one
# in the frame-rate runs. -c and -f pin everything to CORES cores from FIRST (see bench/host-vs-bare.sh).
# The machine's load is printed with each part: state it with the figures.
set -u
cores=8 first=0 rounds=3 secs=8 base=()
while [ $# -gt 0 ]; do
  case "$1" in
    -c) cores=$2; shift 2 ;;
    -f) first=$2; shift 2 ;;
    -r) rounds=$2; shift 2 ;;
    -s) secs=$2; shift 2 ;;
    --base) base=(--base "$2"); shift 2 ;;
    -h|--help) sed -n '2,15p' "$0"; exit 0 ;;
    *) echo "targets: unknown option $1"; exit 2 ;;
  esac
done
cd "$(dirname "$0")/.."
log=$(mktemp /tmp/pz-targets.XXXXXX)
trap 'rm -f "$log"' EXIT
hvb=(bash bench/host-vs-bare.sh -c "$cores" -f "$first" -r "$rounds" -s "$secs" "${base[@]}")

echo "== demo town"; "${hvb[@]}" 300 1000 2000 | tee -a "$log"
echo "== bench horde of 1,000"; "${hvb[@]}" --level 2 --levels-dir bench/horde | tee -a "$log"
echo "== level 22"; "${hvb[@]}" --level 22 | tee -a "$log"

bench=(dotnet bench/bin/Release/net10.0/PatientZero.Bench.dll)
echo "== crowd logic (load: $(uptime | sed 's/.*load/load/'))"
for ((r = 1; r <= rounds; r++)); do
  for n in 1000 5000; do
    taskset -c $((first + cores - 1)) "${bench[@]}" profile --members $n --frames 100 --rounds 3 | tee -a "$log"
  done
done
echo "== garbage, level 22 (load: $(uptime | sed 's/.*load/load/'))"
taskset -c $((first + cores - 1)) "${bench[@]}" gc --level 22 --seconds 60 | tee -a "$log"

echo
echo "== the table's rows (medians)"
awk '
function median(list,   n, a, i, j, t) {
  n = split(list, a, " ")
  for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (a[j] + 0 < a[i] + 0) { t = a[i]; a[i] = a[j]; a[j] = t }
  if (n == 0) return "-"
  return n % 2 ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2
}
# host-vs-bare summary rows: people/levelN, host fps, host p99, bare fps, bare p99, ratio, triangles, ceiling
/^(300|1000|2000|level2|level22)(\(base\))? / && $2 !~ /members/ && NF >= 8 {
  name = $1; plain = name; sub(/\(base\)/, "", plain)
  label = plain == "level2" ? "bench horde of 1,000, bot" : plain == "level22" ? "level 22, bot" : plain " people"
  if (name ~ /base/) label = label " (base)"
  if (name ~ /^level/) printf "| %s | %s fps, p99 %s ms (%s triangles, %s of the ceiling) |\n", label, $2, $3, $7, $8 " " $9
  else printf "| demo, %s | %s fps, %sx bare, p99 %s ms (%s triangles, %s of the ceiling) |\n", label, $2, $6, $3, $7, $8 " " $9
}
/ members: / {
  n = $1; ms[n] = ms[n] " " $3
  for (i = 1; i <= NF; i++) if ($i == "heap") heap[n] = $(i + 1)
}
/^gc: / { gc = $0 }
END {
  if (ms[1000] != "" && ms[5000] != "") {
    a = median(ms[1000]); b = median(ms[5000])
    printf "| crowd logic, 1,000 / 5,000 members | %.2f / %.2f ms a frame (%.1fx) |\n", a, b, b / a
    if ((1000 in heap) && (5000 in heap)) printf "| heap a member | %.1f KB |\n", (heap[5000] - heap[1000]) / 4000 / 1024
  }
  if (gc != "") {
    match(gc, /collections in play gen0 [0-9]+, gen1 [0-9]+, gen2 [0-9]+/); c = substr(gc, RSTART, RLENGTH)
    match(gc, /[0-9.]+ B a frame over the [0-9]+ quiet ones/); q = substr(gc, RSTART, RLENGTH)
    printf "| garbage, level 22, 60 s | %s; %s |\n", c, q
  }
}' "$log"
