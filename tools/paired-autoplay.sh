#!/usr/bin/env bash
# Two builds of the game against each other on the headless 600 s autoplay run, in alternate
# processes (A B A B ...) so that the shared machine's drift falls on both: prints each run, then
# the median wall time, the median of the reports' realSeconds, the real-time factors and the
# medians of the paired ratios (B / A). Each side is a folder holding a built `bladewake`, e.g. a
# copy of src/App/bin/Release/net10.0 made before a change and the folder itself after it.
# Usage: tools/paired-autoplay.sh BUILD_A BUILD_B [PAIRS=5] [SECONDS=600]
set -euo pipefail

a=$1
b=$2
pairs=${3:-5}
seconds=${4:-600}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

run() { # build folder, run name: prints "wall realSeconds stateDigest"
  local data="$work/$2"
  local start end
  start=$(date +%s.%N)
  "$1/bladewake" --headless --autoplay --seconds "$seconds" --data-dir "$data" --report "$data.json" >/dev/null
  end=$(date +%s.%N)
  python3 -c "import json, sys; r = json.load(open(sys.argv[1])); print(f'{float(sys.argv[3]) - float(sys.argv[2]):.3f}', r['realSeconds'], r['stateDigest'])" \
    "$data.json" "$start" "$end"
}

for i in $(seq "$pairs"); do
  echo "A $(run "$a" "a$i")" | tee -a "$work/runs"
  echo "B $(run "$b" "b$i")" | tee -a "$work/runs"
done

python3 - "$work/runs" "$seconds" <<'EOF'
import statistics, sys
rows = [line.split() for line in open(sys.argv[1])]
seconds = float(sys.argv[2])
a = [r for r in rows if r[0] == "A"]
b = [r for r in rows if r[0] == "B"]
for column, name in ((1, "wall"), (2, "report realSeconds")):
    ma = statistics.median(float(r[column]) for r in a)
    mb = statistics.median(float(r[column]) for r in b)
    ratio = statistics.median(float(y[column]) / float(x[column]) for x, y in zip(a, b))
    print(f"{name}: A {ma:.3f} s ({seconds / ma:.0f}x real time), B {mb:.3f} s ({seconds / mb:.0f}x); B / A paired median {ratio:.3f}")
EOF
