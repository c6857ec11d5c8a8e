"""Each press and lift of a recording with its frame and real time, how long each press was held,
and the frames' pace. usage: python3 tools/press-times.py RECORDING.json"""
import json
import sys

recording = json.load(open(sys.argv[1]))
steps = [length for count, length in recording["steps"] for _ in range(count)]
clock = [0.0]
for step in steps:
    clock.append(clock[-1] + step)
pressed = None
for frame, held, down, up, x, y in recording["pointer"]:
    for kind in ("press", "lift"):
        if not (down if kind == "press" else up):
            continue
        line = f"{kind:5} frame {frame:5} at {clock[frame]:7.2f} s ({x}, {y})"
        if kind == "press":
            pressed = frame
        elif pressed is not None:
            line += f"   held {clock[frame] - clock[pressed]:.2f} s, {frame - pressed} frames"
        print(line)
print(f"{len(steps)} frames over {clock[-1]:.1f} s, median step {sorted(steps)[len(steps) // 2] * 1000:.1f} ms")
