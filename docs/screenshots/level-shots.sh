#!/usr/bin/env bash
# Makes level-N-*.png, one picture of each level at its signature moment: the play-through bot
# plays the level in the window (--autoplay) and the host's --screenshot option takes the
# picture that many seconds into the run, then each is scaled down to 960x540. Run from the
# repository root after a build, under a virtual display:
#   dotnet build && xvfb-run -a -s "-screen 0 1280x720x24" docs/screenshots/level-shots.sh [OUT] ["1 4 9"]
# (the second argument picks some levels only).
# Needs ImageMagick's convert. The window steps fixed 1/60 s frames while it takes a
# screenshot, so the same command gives the same picture.
set -euo pipefail
out=${1:-docs/screenshots}
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# Level 4's phone is read for three seconds before BACK, so that it shows in its picture.
sed 's/^press Enter$/wait 3\npress Enter/' src/Hollowmere.Game/Content/Routes/level_04.route > "$tmp/level_04.route"

only=${2:-}
shots=(
  "1 killers 31.8"
  "2 the-boss 34.0"
  "3 lights 23.2"
  "4 phone $((34 + 2)).0 $tmp/level_04.route"
  "5 zombie-door 6.6"
  "6 safe-house 10.4"
  "7 stranger 13.0"
  "8 doors 28.2"
  "9 guards 28.6"
  "10 the-end 32.5"
)
for shot in "${shots[@]}"; do
  set -- $shot
  level=$1 name=$2 after=$3 route=${4:-}
  if [ -n "$only" ] && [[ " $only " != *" $level "* ]]; then continue; fi
  data=$(mktemp -d -p "$tmp")
  dotnet run --no-build --project src/Hollowmere.Desktop -- --autoplay "$level" ${route:+--route "$route"} \
    --screenshot "$tmp/level-$level.png" --after "$after" --mute --data-dir "$data" > "$tmp/level-$level.log" 2>&1 || true
  # 256 colours keep each picture well under 300 KB; the dark scenes lose nothing to see.
  convert "$tmp/level-$level.png" -resize 960x540 -colors 256 -strip -define png:compression-level=9 "png8:$out/level-$level-$name.png"
  echo "$out/level-$level-$name.png"
done
