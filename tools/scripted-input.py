#!/usr/bin/env python3
"""Writes a recorded-input file for --replay from a short script, one step per argument:
  idle:S          S seconds without input
  steer:X:Y:S     S seconds with the stick held at (X, Y) (right and up are positive)
  key:NAME        the key held for about 100 ms, then released (Escape, Enter, Space, ...)
  click:FX:FY     a tap at FX, FY of the 540x960 window (fractions from its top left)
e.g.  scripted-input.py OUT LEVEL idle:9 click:0.5:0.55 idle:2 key:Escape idle:0.5 click:0.5:0.54 idle:2
Frames are 1/60 s; the run starts at level index LEVEL with seed 1."""
import sys

KEYS = ["Escape", "Space", "Enter", "Backspace", "Tab", "W", "A", "S", "D", "R", "P", "M",
        "Up", "Down", "Left", "Right", "F1", "F2", "F3", "F11", "GamepadStart"]
DELTA = "0.016666668"
WIDTH, HEIGHT = 540, 960


def frames(seconds):
    return max(1, round(float(seconds) * 60))


def main(out, level, *steps):
    lines = [f"bladewake-input 1 seed 1 level {int(level)}"]
    for step in steps:
        kind, *args = step.split(":")
        if kind == "idle":
            lines += [f"{DELTA} 0 0 0 0 0 0"] * frames(args[0])
        elif kind == "steer":
            x, y, seconds = args
            lines += [f"{DELTA} 0 0 0 {float(x)} {float(y)} 0"] * frames(seconds)
        elif kind == "key":
            if args[0] not in KEYS:
                sys.exit(f"scripted-input: no key named {args[0]!r} (one of {', '.join(KEYS)})")
            # Held for six frames (about 100 ms, as a person presses a key), then released.
            lines += [f"{DELTA} 0 0 0 0 0 {1 << KEYS.index(args[0]):x}"] * 6 + [f"{DELTA} 0 0 0 0 0 0"]
        elif kind == "click":
            # Recorded pointer positions are pixels from the window's lower-left corner.
            x, y = float(args[0]) * WIDTH, (1 - float(args[1])) * HEIGHT
            lines += [f"{DELTA} 1 {x} {y} 0 0 0"] * 6 + [f"{DELTA} 0 {x} {y} 0 0 0"]
        else:
            sys.exit(f"scripted-input: unknown step {step!r} (idle:S, steer:X:Y:S, key:NAME or click:FX:FY)")
    with open(out, "w") as f:
        f.write("\n".join(lines) + "\n")


if __name__ == "__main__":
    if len(sys.argv) < 3:
        sys.exit(__doc__)
    main(*sys.argv[1:])
