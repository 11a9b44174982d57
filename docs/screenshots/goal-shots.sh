#!/usr/bin/env bash
# Makes level-N-start.png and level-N-goal.png for each level: her first room as the level
# starts (--level N, 4 s in), and the level's lit goal as the play-through bot reaches it (the
# bot plays headless first to learn when it ends; the window picture is taken 1.5 s before).
# Run from the repository root after a build, under a virtual display:
#   dotnet build && xvfb-run -a -s "-screen 0 1280x720x24" docs/screenshots/goal-shots.sh [OUT] ["1 4 9"]
set -euo pipefail
out=${1:-docs/screenshots}
only=${2:-1 2 3 4 5 6 7 8 9 10}
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
run() { dotnet run --no-build --project src/Hollowmere.Desktop -- --mute --data-dir "$(mktemp -d -p "$tmp")" --config-dir "$(mktemp -d -p "$tmp")" "$@"; }
shrink() { convert "$1" -resize 960x540 -colors 256 -strip -define png:compression-level=9 "png8:$2"; echo "$2"; }
for level in $only; do
  run --level "$level" --screenshot "$tmp/start.png" --after 4 > /dev/null 2>&1 || true
  shrink "$tmp/start.png" "$out/level-$level-start.png"
  ended=$(run --headless --autoplay "$level" | sed -n 's/.*completed in \([0-9.]*\) s.*/\1/p')
  at=$(awk -v t="$ended" 'BEGIN { printf "%.1f", t - 1.5 }')
  run --autoplay "$level" --screenshot "$tmp/goal.png" --after "$at" > /dev/null 2>&1 || true
  shrink "$tmp/goal.png" "$out/level-$level-goal.png"
done
