#!/usr/bin/env bash
# What the game does, written down so that two builds can be compared: a change that should change
# nothing (a move, a refactor) runs this before and after, and `diff -r BEFORE AFTER` must print nothing.
#
# usage: bench/same-traces.sh OUTDIR [WINDOW_RECORDING]   (from the repository root)
#
# OUTDIR gets, from the Release build of the working tree:
#   bot-seed{1,2,3}.jsonl/.txt  `--headless --bot --levels 24` under seeds 1, 2 and 3: trace and output
#   front.jsonl/.txt            a headless `--scene Front` run whose pointer presses SOUND twice, PLAY,
#                               the level's start and the stick (a recording written here, then replayed)
#   window-headless.jsonl/.txt  WINDOW_RECORDING replayed headless
#   window-window.jsonl         WINDOW_RECORDING replayed in a window under Xvfb
#   *.exit                      each replay's exit code (the other runs end their .txt with theirs)
#   level-report.txt            `--level-report`
# Logs (standard error) go to OUTDIR.logs, which is not compared.
#
# WINDOW_RECORDING (default /tmp/pz-window-recording.json) is a run played in a real window under
# Xvfb with xdotool: the home screen's buttons, the level's start, drags, shots, Esc twice and M twice.
# When the file is missing it is made and kept, so the next run replays the same one: keep it outside
# the repository and give the same file to both runs. A recording names the build that made it and
# another build refuses it; the copy replayed here carries this build's name, since whether the code
# change changed the run is exactly what is compared.
#
# Needs Xvfb, xdotool and jq (apt-get install -y xvfb xdotool jq).
set -u
out=${1:?usage: bench/same-traces.sh OUTDIR [WINDOW_RECORDING]}
recording=${2:-/tmp/pz-window-recording.json}
for tool in Xvfb xdotool jq; do command -v $tool >/dev/null || { echo "same-traces: $tool is missing"; exit 2; }; done
cd "$(dirname "$0")/.."
dotnet build src/desktop -c Release -v q -nologo >/tmp/pz-same-traces-build.log 2>&1 || { tail -n 20 /tmp/pz-same-traces-build.log; exit 1; }
game=(dotnet "$PWD/src/desktop/bin/Release/net10.0/patient-zero.dll")
mkdir -p "$out" "$out.logs"
out=$(cd "$out" && pwd)
logs="$out.logs"
scratch=$(mktemp -d /tmp/pz-same-traces.XXXXXX)
xvfb=""
trap '[ -n "$xvfb" ] && kill $xvfb 2>/dev/null; rm -rf "$scratch"' EXIT

screen() {
  exec {fd}<> <(:)
  Xvfb -displayfd $fd -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 & xvfb=$!
  read -r -t 10 disp <&$fd
  exec {fd}>&-
  export DISPLAY=:$disp
}

# Presses and lifts as a recording keeps them: frame, held, went down, went up, x, y (from the bottom-left).
tap() { echo "[$1,1,1,0,$2,$3],[$(($1 + 2)),0,0,1,$2,$3]"; }

# The window run, once: human timing on the window's own pixels (from the top-left).
if [ ! -f "$recording" ]; then
  echo "same-traces: making the window recording $recording"
  screen
  "${game[@]}" --window 540x960 --seed 1 --data-dir "$scratch/window-data" --record "$recording" \
    --trace "$recording.live.jsonl" >"$logs/window-record.txt" 2>&1 & pid=$!
  for _ in $(seq 200); do wid=$(xdotool search --name "Patient Zero" 2>/dev/null | head -n 1); [ -n "$wid" ] && break; sleep 0.05; done
  click() { xdotool mousemove --window "$wid" "$1" "$2"; sleep 0.1; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; }
  drag() { xdotool mousemove --window "$wid" "$1" "$2"; sleep 0.1; xdotool mousedown 1
           for s in 1 2 3 4 5 6; do xdotool mousemove --window "$wid" $(($1 + ($3 - $1) * s / 6)) $(($2 + ($4 - $2) * s / 6)); sleep 0.05; done
           sleep 0.3; xdotool mouseup 1; }
  hold() { xdotool keydown "$1"; sleep 0.2; xdotool keyup "$1"; }
  sleep 3
  click 270 740; sleep 1; click 270 740; sleep 1   # SOUND off and on again
  click 270 605; sleep 5                           # PLAY, and the flight into the level
  click 270 576; sleep 2                           # the level's start
  drag 200 500 280 470; sleep 12                   # a look around, then the first level's lesson
  click 187 860; sleep 1.5                         # the super bullet, where the hand points
  drag 445 835 330 700; sleep 3                    # the stick: scope, aim, fire
  hold Escape; sleep 1.5; hold Escape; sleep 1     # pause and resume
  hold m; sleep 1; hold m; sleep 1                 # mute and sound again
  drag 445 835 250 720; sleep 4
  drag 445 835 380 650; sleep 4
  kill -TERM $pid; wait $pid
  kill $xvfb; xvfb=""
  [ -f "$recording" ] || { echo "same-traces: the window run wrote no recording (see $logs/window-record.txt)"; exit 1; }
fi

# A headless home-screen run recorded with no input, then given its presses: a scripted run.
"${game[@]}" --headless --scene Front --seconds 50 --seed 1 --window 540x960 --data-dir "$scratch/front-data" \
  --record "$scratch/front-idle.json" >/dev/null 2>"$logs/front-idle.txt" || { echo "same-traces: the home-screen run failed"; exit 1; }
build=$(jq -r .build "$scratch/front-idle.json")
presses="$(tap 60 270 220),$(tap 110 270 220),$(tap 170 270 355),$(tap 700 270 384)"
presses="$presses,[900,1,1,0,200,460],[906,1,0,0,240,470],[912,1,0,0,280,490],[920,0,0,1,280,490]"
presses="$presses,$(tap 1500 187 100),[1700,1,1,0,445,125],[1710,1,0,0,400,180],[1720,1,0,0,330,260],[1760,0,0,1,330,260]"
jq -c ".pointer = [$presses]" "$scratch/front-idle.json" >"$scratch/front.json"
jq -c ".build = \"$build\"" "$recording" >"$scratch/window.json"

replay() { # NAME RECORDING [ARGS]: a window's own output (raylib's lines) goes with the logs
  local name=$1 file=$2 keep=$out; shift 2
  [ "${1:-}" = --headless ] || keep=$logs
  "${game[@]}" --replay "$file" --trace "$out/$name.jsonl" "$@" >"$keep/$name.txt" 2>"$logs/$name.err.txt"
  echo "exit $?" >>"$out/$name.exit"
}
for seed in 1 2 3; do
  ("${game[@]}" --headless --bot --levels 24 --seed $seed --data-dir "$scratch/bot$seed" --trace "$out/bot-seed$seed.jsonl" \
    >"$out/bot-seed$seed.txt" 2>"$logs/bot-seed$seed.txt"; echo "exit $?" >>"$out/bot-seed$seed.txt") &
done
replay front "$scratch/front.json" --headless &
replay window-headless "$scratch/window.json" --headless &
("${game[@]}" --level-report >"$out/level-report.txt" 2>"$logs/level-report.txt"; echo "exit $?" >>"$out/level-report.txt") &
screen
replay window-window "$scratch/window.json" --mute
kill $xvfb; xvfb=""
wait
echo "same-traces: written to $out ($(cat "$out"/*.jsonl | wc -l) trace lines); logs in $logs"
