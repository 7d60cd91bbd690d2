#!/usr/bin/env bash
# Paired A/B runs of the game's own figures, two Release builds side by side (each a checkout
# built with `dotnet build Bladewake.slnx -c Release`). Runs are interleaved A B A B so that the
# shared machine's load falls on both alike; quote medians.
#
#   bench/paired-runs.sh enemies  A B [rounds]   warm headless frame cost at 100..5000 enemies and its growth exponent
#   bench/paired-runs.sh windowed A B [rounds]   windowed --fps 0 autoplay on 8 cores: median, p99, slowest frames (report)
#   bench/paired-runs.sh memory   A B            resident memory at minutes 3 and 10 of windowed --fps 0 autoplay, both at once
#   bench/paired-runs.sh alloc    A              bytes allocated in play by a cold 600 s headless bot run (report)
#
# Windowed runs need DISPLAY (an Xvfb with openbox) and use taskset -c 0-7 with LP_NUM_THREADS=8.
set -euo pipefail
mode=$1
dll() { echo "$1/src/App/bin/Release/net10.0/bladewake.dll"; }
field() { python3 -c "import json,sys; r=json.load(open(sys.argv[1])); print(eval(sys.argv[2]))" "$@"; }

case "$mode" in
enemies)
  rounds=${4:-3}
  for n in 100 500 1000 2000 5000; do
    for r in $(seq "$rounds"); do
      for side in "$2" "$3"; do
        line=$(dotnet "$(dll "$side")" --benchmark --enemies "$n" --seconds 30 | grep 'after 10 s')
        echo "$n $side $line"
      done
    done
  done | python3 -c '
import sys, re, statistics, math
runs = {}
for line in sys.stdin:
    n, side = line.split()[:2]
    mean = float(re.search(r"mean ([0-9.]+) ms", line).group(1))
    runs.setdefault(side, {}).setdefault(int(n), []).append(mean)
for side, by_n in runs.items():
    medians = {n: statistics.median(v) for n, v in sorted(by_n.items())}
    exponent = math.log(medians[5000] / medians[100]) / math.log(50)
    print(side, " ".join(f"{n}: {m:.3f} ms" for n, m in medians.items()), f"exponent 100-5000 {exponent:.2f}")
'
  ;;
windowed)
  rounds=${4:-3}
  for r in $(seq "$rounds"); do
    for side in "$2" "$3"; do
      d=$(mktemp -d)
      LP_NUM_THREADS=8 taskset -c 0-7 dotnet "$(dll "$side")" --autoplay --fps 0 --seconds 60 --mute --data-dir "$d" --report "$d/r.json" >/dev/null 2>&1
      echo "$side $(field "$d/r.json" 'r["framesPerSecond"], r.get("frameTime")')"
      rm -rf "$d"
    done
  done
  ;;
memory)
  rss() {
    local d; d=$(mktemp -d)
    LP_NUM_THREADS=8 taskset -c 0-7 dotnet "$(dll "$1")" --autoplay --fps 0 --seconds 630 --mute --data-dir "$d" >/dev/null 2>&1 &
    local pid=$! at3="" at10=""
    for s in $(seq 1 62); do
      sleep 10
      kb=$(awk '/VmRSS/{print $2}' "/proc/$pid/status" 2>/dev/null || true)
      [ "$s" = 18 ] && at3=$kb
      [ "$s" = 60 ] && at10=$kb
    done
    wait "$pid" || true
    echo "$1 minute 3: $((at3 / 1024)) MB, minute 10: $((at10 / 1024)) MB, growth $(((at10 - at3) / 1024)) MB"
  }
  rss "$2" & rss "$3" & wait
  ;;
alloc)
  d=$(mktemp -d)
  dotnet "$(dll "$2")" --headless --autoplay --seconds 600 --data-dir "$d" --report "$d/r.json"
  echo "$2 $(field "$d/r.json" 'r["allocatedInPlay"]')"
  rm -rf "$d"
  ;;
*)
  sed -n 2,12p "$0"; exit 2 ;;
esac
