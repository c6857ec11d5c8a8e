#!/usr/bin/env bash
# Frame rate of the host against the bare raylib loop, at 540x960 under Xvfb (software GL).
#
# usage (from the repository root; needs Xvfb):
#   bench/host-vs-bare.sh [-c CORES] [-r ROUNDS] [-s SECONDS] [SIZES...]
#       the demo town at each crowd size (default 10 40 100 300 1000), with its HUD and post effect on,
#       host and bare loop interleaved round by round; prints medians and the host/bare ratio
#   bench/host-vs-bare.sh [-c CORES] [-r ROUNDS] [-s SECONDS] --level N [--levels-dir DIR]
#       a level of the game (shipped, or from DIR) with its crowd walking, the bot playing; no bare loop
#
# -c pins every process to cores 0..CORES-1 and sets LP_NUM_THREADS (Mesa's llvmpipe) to CORES.
# The machine's load (uptime) is printed before and after: absolute rates move with it, ratios less so.
set -u
cores=8 rounds=3 secs=8 level="" levels_dir=""
sizes=()
while [ $# -gt 0 ]; do
  case "$1" in
    -c) cores=$2; shift 2 ;;
    -r) rounds=$2; shift 2 ;;
    -s) secs=$2; shift 2 ;;
    --level) level=$2; shift 2 ;;
    --levels-dir) levels_dir=$2; shift 2 ;;
    -h|--help) sed -n '2,14p' "$0"; exit 0 ;;
    *) sizes+=("$1"); shift ;;
  esac
done
[ ${#sizes[@]} -eq 0 ] && sizes=(10 40 100 300 1000)
[ -n "$levels_dir" ] && [ -z "$level" ] && level=1

dotnet build -c Release src/desktop -v q -nologo >/dev/null && dotnet build -c Release bench -v q -nologo >/dev/null || exit 1
host=src/desktop/bin/Release/net10.0/patient-zero.dll
bare=bench/bin/Release/net10.0/PatientZero.Bench.dll
data=$(mktemp -d /tmp/pz-bench-data.XXXXXX)
results=$(mktemp /tmp/pz-bench-results.XXXXXX)
trap 'rm -rf "$data" "$results"' EXIT

# One run on a fresh virtual screen; prints "fps p99" or "- -" when the run printed no benchmark line.
run() {
  # Xvfb picks a free display itself (-displayfd): several people start screens on this machine.
  local fd x disp="" tries
  for tries in 1 2 3; do
    exec {fd}<> <(:)
    Xvfb -displayfd $fd -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 & x=$!
    read -r -t 10 disp <&$fd
    exec {fd}>&-
    [ -n "$disp" ] && break
    kill $x 2>/dev/null; wait $x 2>/dev/null
  done
  [ -z "$disp" ] && { echo "- -"; return; }
  local line
  line=$(DISPLAY=:$disp LP_NUM_THREADS=$cores taskset -c 0-$((cores - 1)) dotnet "$@" 2>/dev/null | grep '^benchmark')
  kill $x 2>/dev/null; wait $x 2>/dev/null
  local fps p99
  fps=$(sed -nE 's/.* ([0-9.]+) fps average.*/\1/p' <<<"$line")
  p99=$(sed -nE 's/.* ([0-9.]+) ms 99th-percentile.*/\1/p' <<<"$line")
  echo "${fps:--} ${p99:--}"
  [ -n "${BENCH_LOG:-}" ] && echo "$line" >>"$BENCH_LOG"
}

echo "load before: $(uptime)"
echo "cores $cores, $rounds rounds of $secs s, 540x960"
for ((r = 1; r <= rounds; r++)); do
  if [ -n "$level" ]; then
    args=(--level "$level" --data-dir "$data" --bot --mute)
    [ -n "$levels_dir" ] && args+=(--levels-dir "$levels_dir")
    read -r f p < <(run "$host" "${args[@]}" --benchmark "$secs")
    echo "level$level $r $f $p - -" >>"$results"
    echo "  round $r: level $level host $f fps, p99 $p ms" >&2
    continue
  fi
  for people in "${sizes[@]}"; do
    read -r hf hp < <(run "$host" --scene Demo --people "$people" --post-effect --mute --data-dir "$data" --benchmark "$secs")
    read -r bf bp < <(run "$bare" bare --people "$people" --seconds "$secs")
    echo "$people $r $hf $hp $bf $bp" >>"$results"
    echo "  round $r: $people people host $hf fps (p99 $hp ms), bare $bf fps (p99 $bp ms)" >&2
  done
done
echo "load after: $(uptime)"

# Medians per size; the ratio is the median of each round's host/bare pair.
awk '
function median(list,   n, a, i, j, t) {
  n = split(list, a, " ")
  for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (a[j] + 0 < a[i] + 0) { t = a[i]; a[i] = a[j]; a[j] = t }
  if (n == 0) return "-"
  return n % 2 ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2
}
{
  if (!($1 in seen)) { seen[$1] = 1; order[++k] = $1 }
  if ($3 != "-") { hf[$1] = hf[$1] " " $3; hp[$1] = hp[$1] " " $4 }
  if ($5 != "-") { bf[$1] = bf[$1] " " $5; bp[$1] = bp[$1] " " $6 }
  if ($3 != "-" && $5 != "-" && $5 > 0) ratio[$1] = ratio[$1] " " ($3 / $5)
}
END {
  printf "%-10s %10s %12s %10s %12s %8s\n", "people", "host fps", "host p99 ms", "bare fps", "bare p99 ms", "ratio"
  for (i = 1; i <= k; i++) {
    s = order[i]
    printf "%-10s %10s %12s %10s %12s %8s\n", s, fmt(median(hf[s])), fmt(median(hp[s])), fmt(median(bf[s])), fmt(median(bp[s])), fmt2(median(ratio[s]))
  }
}
function fmt(v) { return v == "-" ? "-" : sprintf("%.1f", v) }
function fmt2(v) { return v == "-" ? "-" : sprintf("%.2f", v) }
' "$results"
