#!/usr/bin/env bash
# Frame rate of the host against the bare raylib loop, at 540x960 under Xvfb (software GL).
#
# usage (from the repository root; needs Xvfb):
#   bench/host-vs-bare.sh [-c CORES] [-f FIRST] [-r ROUNDS] [-s SECONDS] [SIZES...]
#       the demo town at each crowd size (default 10 40 100 300 1000 2000), with its HUD and post effect on,
#       host and bare loop interleaved round by round; prints medians and the host/bare ratio
#   bench/host-vs-bare.sh [-c CORES] [-f FIRST] [-r ROUNDS] [-s SECONDS] --level N [--levels-dir DIR]
#       a level of the game (shipped, or from DIR) with its crowd walking, the bot playing; no bare loop
#   --base DIR (either form): also runs the host built in DIR (say, a copy of bin/Release/net10.0
#       made before a change) right after this one in every round, and prints both
#
# Each round also measures the renderer's ceiling on this machine (`bench -- ceiling`: instanced lit
# spheres), and every run prints the triangles it drew a frame and their share of that ceiling
# (triangles a frame × fps / ceiling): how close the run is to what the GL can draw at all.
#
# -c pins every process (the builds, Xvfb and the runs) to CORES cores from FIRST (-f, default 0):
# FIRST..FIRST+CORES-1, and sets LP_NUM_THREADS (Mesa's llvmpipe) to CORES. The machine's load
# (uptime) is printed before and after: absolute rates move with it, ratios less so.
set -u
cores=8 first=0 rounds=3 secs=8 level="" levels_dir="" base=""
sizes=()
while [ $# -gt 0 ]; do
  case "$1" in
    -c) cores=$2; shift 2 ;;
    -f) first=$2; shift 2 ;;
    -r) rounds=$2; shift 2 ;;
    -s) secs=$2; shift 2 ;;
    --level) level=$2; shift 2 ;;
    --levels-dir) levels_dir=$2; shift 2 ;;
    --base) base=$2/patient-zero.dll; shift 2 ;;
    -h|--help) sed -n '2,21p' "$0"; exit 0 ;;
    *) sizes+=("$1"); shift ;;
  esac
done
[ ${#sizes[@]} -eq 0 ] && sizes=(10 40 100 300 1000 2000)
[ -n "$levels_dir" ] && [ -z "$level" ] && level=1

pin=(taskset -c "$first-$((first + cores - 1))")
"${pin[@]}" dotnet build -c Release src/desktop -v q -nologo >/dev/null && "${pin[@]}" dotnet build -c Release bench -v q -nologo >/dev/null || exit 1
host=src/desktop/bin/Release/net10.0/patient-zero.dll
bare=bench/bin/Release/net10.0/PatientZero.Bench.dll
data=$(mktemp -d /tmp/pz-bench-data.XXXXXX)
results=$(mktemp /tmp/pz-bench-results.XXXXXX)
trap 'rm -rf "$data" "$results"' EXIT

# One run on a fresh virtual screen; prints "fps p99 triangles" ("-" for what the run did not print),
# or "ceiling M" for the ceiling mode.
run() {
  # Xvfb picks a free display itself (-displayfd): several people start screens on this machine.
  local fd x disp="" tries
  for tries in 1 2 3; do
    exec {fd}<> <(:)
    "${pin[@]}" Xvfb -displayfd $fd -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 & x=$!
    read -r -t 10 disp <&$fd
    exec {fd}>&-
    [ -n "$disp" ] && break
    kill $x 2>/dev/null; wait $x 2>/dev/null
  done
  [ -z "$disp" ] && { echo "- - -"; return; }
  local line
  line=$(DISPLAY=:$disp LP_NUM_THREADS=$cores "${pin[@]}" dotnet "$@" 2>/dev/null | grep -E '^(benchmark|ceiling)')
  kill $x 2>/dev/null; wait $x 2>/dev/null
  [ -n "${BENCH_LOG:-}" ] && echo "$line" >>"$BENCH_LOG"
  if [[ $line == ceiling* ]]; then
    echo "ceiling $(sed -nE 's/^ceiling: ([0-9.]+) M.*/\1/p' <<<"$line")"
    return
  fi
  local fps p99 tris
  fps=$(sed -nE 's/.* ([0-9.]+) fps average.*/\1/p' <<<"$line")
  p99=$(sed -nE 's/.* ([0-9.]+) ms 99th-percentile.*/\1/p' <<<"$line")
  tris=$(sed -nE 's/.*, ([0-9]+) triangles a frame.*/\1/p' <<<"$line")
  echo "${fps:--} ${p99:--} ${tris:--}"
}

echo "load before: $(uptime)"
echo "cores $first-$((first + cores - 1)), $rounds rounds of $secs s, 540x960"
for ((r = 1; r <= rounds; r++)); do
  read -r _ c < <(run "$bare" ceiling --seconds "$secs")
  echo "ceiling $r ${c:--}" >>"$results"
  echo "  round $r: ceiling ${c:--} M lit triangles a second" >&2
  if [ -n "$level" ]; then
    args=(--level "$level" --data-dir "$data" --bot --mute)
    [ -n "$levels_dir" ] && args+=(--levels-dir "$levels_dir")
    read -r f p t < <(run "$host" "${args[@]}" --benchmark "$secs")
    echo "level$level $r $f $p - - $t" >>"$results"
    echo "  round $r: level $level host $f fps, p99 $p ms, $t triangles a frame" >&2
    if [ -n "$base" ]; then
      read -r f p t < <(run "$base" "${args[@]}" --benchmark "$secs")
      echo "level$level(base) $r $f $p - - $t" >>"$results"
      echo "  round $r: level $level base $f fps, p99 $p ms, $t triangles a frame" >&2
    fi
    continue
  fi
  for people in "${sizes[@]}"; do
    read -r hf hp ht < <(run "$host" --scene Demo --people "$people" --post-effect --mute --data-dir "$data" --benchmark "$secs")
    read -r bf bp _ < <(run "$bare" bare --people "$people" --seconds "$secs")
    echo "$people $r $hf $hp $bf $bp $ht" >>"$results"
    echo "  round $r: $people people host $hf fps (p99 $hp ms, $ht triangles a frame), bare $bf fps (p99 $bp ms)" >&2
    if [ -n "$base" ]; then
      read -r hf hp ht < <(run "$base" --scene Demo --people "$people" --post-effect --mute --data-dir "$data" --benchmark "$secs")
      echo "$people(base) $r $hf $hp $bf $bp $ht" >>"$results"
      echo "  round $r: $people people base $hf fps (p99 $hp ms, $ht triangles a frame)" >&2
    fi
  done
done
echo "load after: $(uptime)"

# Medians per size; the ratio is the median of each round's host/bare pair, and the share of the
# ceiling the median of each round's triangles a second over that round's ceiling.
awk '
function median(list,   n, a, i, j, t) {
  n = split(list, a, " ")
  for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (a[j] + 0 < a[i] + 0) { t = a[i]; a[i] = a[j]; a[j] = t }
  if (n == 0) return "-"
  return n % 2 ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2
}
$1 == "ceiling" { if ($3 != "-") { ceil[$2] = $3; all = all " " $3 }; next }
{
  if (!($1 in seen)) { seen[$1] = 1; order[++k] = $1 }
  if ($3 != "-") { hf[$1] = hf[$1] " " $3; hp[$1] = hp[$1] " " $4 }
  if ($5 != "-") { bf[$1] = bf[$1] " " $5; bp[$1] = bp[$1] " " $6 }
  if ($3 != "-" && $5 != "-" && $5 > 0) ratio[$1] = ratio[$1] " " ($3 / $5)
  if ($7 != "-" && $7 != "") tris[$1] = tris[$1] " " $7
  if ($3 != "-" && $7 != "-" && $7 != "" && ($2 in ceil)) share[$1] = share[$1] " " ($3 * $7 / (ceil[$2] * 1e6))
}
END {
  printf "ceiling (median of rounds): %s M lit triangles a second\n", fmt(median(all))
  printf "%-10s %10s %12s %10s %12s %8s %12s %9s\n", "people", "host fps", "host p99 ms", "bare fps", "bare p99 ms", "ratio", "triangles", "ceiling"
  for (i = 1; i <= k; i++) {
    s = order[i]
    printf "%-10s %10s %12s %10s %12s %8s %12s %9s\n", s, fmt(median(hf[s])), fmt(median(hp[s])), fmt(median(bf[s])), fmt(median(bp[s])), fmt2(median(ratio[s])), fmt0(median(tris[s])), pct(median(share[s]))
  }
}
function fmt(v) { return v == "-" ? "-" : sprintf("%.1f", v) }
function fmt0(v) { return v == "-" ? "-" : sprintf("%.0f", v) }
function fmt2(v) { return v == "-" ? "-" : sprintf("%.2f", v) }
function pct(v) { return v == "-" ? "-" : sprintf("%.0f %%", v * 100) }
' "$results"
