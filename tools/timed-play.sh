#!/usr/bin/env bash
# A scripted play in a real window at a human player's timing, recorded: the start tap, a rest and a
# reaction, a Fitts-timed glide to the stick, a drag in the scope, a hold and the lift (a shot); later a
# quick tap on the stick that the lock swallows, a pause, and a second aimed shot. It is xdotool, not a
# person: it shows what the window makes of human-timed input (docs/bot.md, "Recordings of our own play").
# usage: tools/timed-play.sh OUT.json [LEVEL]   (from anywhere; level 3 when none is given)
# Writes OUT.json (the recording) and OUT.jsonl (its trace), then prints each press and lift as the
# recording has them (tools/press-times.py). Needs Xvfb, xdotool and python3.
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(realpath -m "${1:?usage: tools/timed-play.sh OUT.json [LEVEL]}"); level=${2:-3}
for tool in Xvfb xdotool python3; do command -v $tool >/dev/null || { echo "timed-play: $tool is missing"; exit 2; }; done
dotnet build src/desktop -c Release -v q -nologo >/tmp/pz-timed-play-build.log 2>&1 || { tail -n 20 /tmp/pz-timed-play-build.log; exit 1; }
data=$(mktemp -d /tmp/pz-timed-play.XXXXXX)
n=70; while [ -e /tmp/.X11-unix/X$n ] || [ -e /tmp/.X$n-lock ]; do n=$((n + 1)); done
Xvfb :$n -screen 0 1280x1024x24 >/dev/null 2>&1 & xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$data"' EXIT
sleep 1; export DISPLAY=:$n
dotnet src/desktop/bin/Release/net10.0/patient-zero.dll --window 540x960 --level "$level" --seed 1 --mute --data-dir "$data" \
  --record "$out" --trace "${out%.json}.jsonl" >"$data/game.log" 2>&1 & pid=$!
for _ in $(seq 300); do grep -q "first frame drawn" "$data/game.log" 2>/dev/null && break; sleep 0.05; done
wid=$(xdotool search --name "Patient Zero" | head -n 1)
move() { xdotool mousemove --window "$wid" "$1" "$2"; }
# glide X0 Y0 X1 Y1 SECONDS: the finger from one point to another at a frame's pace, on a minimum-jerk path.
glide() {
  python3 -c '
import sys
x0, y0, x1, y1, t = map(float, sys.argv[1:6]); n = max(1, int(t / 0.0166))
for i in range(1, n + 1):
    s = i / n; s = s * s * s * (10 - 15 * s + 6 * s * s)
    print(round(x0 + (x1 - x0) * s), round(y0 + (y1 - y0) * s))' "$@" |
  while read -r x y; do move "$x" "$y"; sleep 0.016; done
}
sleep 2.5                                                                        # the shop pops in
move 270 620; sleep 0.1; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1        # the start tap
sleep 2.0                                                                        # a rest of 1.2 s, a reaction of 0.8 s
glide 270 620 445 835 0.35                                                       # to the stick
xdotool mousedown 1; sleep 0.05
glide 445 835 340 805 0.40                                                       # the aim in the scope
sleep 0.35; xdotool mouseup 1                                                    # the hold, the lift: a shot
sleep 3.0                                                                        # the reload, a rest
glide 340 805 445 835 0.30; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1   # a quick tap on the stick
sleep 1.3                                                                        # noticing nothing fired
xdotool mousedown 1; sleep 0.05
glide 445 835 585 825 0.45                                                       # another aim, to the right
sleep 0.35; xdotool mouseup 1
sleep 4
kill -TERM $pid; wait $pid || true
python3 tools/press-times.py "$out"
