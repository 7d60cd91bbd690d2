#!/usr/bin/env bash
# Plays short scripted windowed runs with --capture and fails when any frame flashes for one frame
# (differs strongly from both neighbours while they agree): a strike loss with Retry from the lose
# panel and then from the pause panel, a fall into the water, the bot winning two levels through
# Next, and a window resized to landscape and back. Each flash is written as a picture (the frame
# before, the flash, the frame after, the flashing pixels in magenta) to OUT/<run>/flash-N.png.
# Needs xvfb-run and xdotool; with DISPLAY set to a running X server (and no xvfb-run wanted) pass
# --display. Usage: tools/glitch-finder.sh [--display] [OUT]
set -euo pipefail
cd "$(dirname "$0")/.."

own_display=1
if [ "${1:-}" = "--display" ]; then
  own_display=0
  shift
fi

out=${1:-$(mktemp -d)}
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet build src/App/App.csproj -c Release -v quiet -nologo
game=(dotnet run --no-build -c Release --project src/App --)

# The win run's input is the bot's, recorded headless so that the windowed run repeats it exactly.
"${game[@]}" --headless --autoplay --level 0 --seed 1 --seconds 16 --data-dir "$work/win-record" --record "$work/win.txt" >/dev/null
python3 tools/scripted-input.py "$work/strike.txt" 3 idle:10 click:0.5:0.55 idle:3 key:Escape idle:1 click:0.5:0.54 idle:3
python3 tools/scripted-input.py "$work/drown.txt" 1 idle:1 steer:1:0:3 idle:5
python3 tools/scripted-input.py "$work/resize.txt" 0 idle:8

# play NAME [--resize] : the windowed replay of $work/NAME.txt, captured to $out/NAME.
play() {
  local name=$1 resize=${2:-}
  local command=("${game[@]}" --replay "$work/$name.txt" --mute --data-dir "$work/data-$name" --capture "$out/$name"
    --report "$out/$name.json" --verbose)
  local script="${command[*]@Q}"
  if [ -n "$resize" ]; then
    # Landscape two seconds in, back to portrait two seconds later, while the level plays on.
    script="$script & game=\$!; w=\$(xdotool search --sync --name '^Bladewake$' | head -1); sleep 2;
      xdotool windowsize \$w 960 540; sleep 2; xdotool windowsize \$w 540 960; wait \$game"
  fi

  if [ $own_display = 1 ]; then
    xvfb-run -a -s "-screen 0 1280x1024x24" bash -c "$script" >"$out/$name.log" 2>&1
  else
    bash -c "$script" >"$out/$name.log" 2>&1
  fi
}

for run in strike drown win; do
  play $run
done
play resize --resize

# Each run must have played what it is there for, or a quiet run would pass for a clean one.
python3 - "$out" <<'PY'
import json, re, sys
out = sys.argv[1]
def screens(name):
    return [s["screen"] for s in json.load(open(f"{out}/{name}.json"))["screens"]]
checks = {
    "strike": lambda s: "lose" in s and s.count("levelStart") >= 3 and "pause" in s,
    "drown": lambda s: "lose" in s,
    "win": lambda s: s.count("win") >= 2 and s.count("levelStart") >= 3,
}
for name, played in checks.items():
    if not played(screens(name)):
        sys.exit(f"glitch-finder: the {name} run did not play its script: screens {screens(name)}")
sizes = set(re.findall(r"capture: frames kept at (\d+)×(\d+)", open(f"{out}/resize.log").read()))
if len(sizes) < 2:
    sys.exit(f"glitch-finder: the resize run kept frames of one size only: {sizes}")
PY

flashes=$(find "$out" -name 'flash-*.png' | sort)
if [ -n "$flashes" ]; then
  for flash in $flashes; do
    echo "glitch-finder: ${flash#"$out"/} flashes for one frame" >&2
  done
  grep -h "capture: frame" "$out"/*.log >&2
  exit 1
fi
echo "glitch-finder: no frame flashes in the strike, drown, win and resize runs ($out)"
