#!/usr/bin/env bash
# Pictures for the README, from the windowed game under Xvfb: one of play (docs/screenshots/play.png)
# and a contact sheet of every shipped level (levels.png), each a few seconds into the bot's play.
# Run it after changing a level or the look of the game; needs xvfb-run and ImageMagick's montage.
set -euo pipefail
cd "$(dirname "$0")/.."

out=docs/screenshots
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet build src/App/App.csproj -c Release -v quiet -nologo
shoot() { # file, then game options
  local file=$1
  shift
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --no-build -c Release --project src/App -- \
    --mute --data-dir "$work/data-$(basename "$file" .png)" --screenshot "$file" "$@" >/dev/null
}

# The bot a few seconds into the final arena: the character among its enemies.
shoot "$out/play.png" --level 11 --autoplay --frames 260 --seed 1

count=$(python3 -c "import json; print(len(json.load(open('src/Game/content/levels/sequence.json'))['levels']))")
sheet=()
for ((i = 0; i < count; i++)); do
  file=$(printf "%s/level-%02d.png" "$work" $((i + 1)))
  shoot "$file" --level "$i" --autoplay --frames 150 --seed 1
  # Each picture captioned with its level's number, as its label in the game reads.
  sheet+=(-label "Level $((i + 1))" "$file")
done

montage "${sheet[@]}" -tile 6x -geometry 270x480+4+4 -pointsize 22 -fill white -background '#203040' -depth 8 -strip "$out/levels.png"
echo "screenshots: $out/play.png, $count levels, contact sheet $out/levels.png"
