#!/usr/bin/env bash
# Makes the camera's pictures: camera-doorway-1.png to -5.png, her walking from the entrance hall
# of level 1 through its first doorway into the living room (the play-through bot at the
# controls, a picture every 0.6 s from 3.0 s), and camera-wardrobe.png, her hidden in the
# bedroom wing's wardrobe, seen through its slats (the bot walks there on a route of its own and
# hides). Each run has the controls hint already seen, and its own save and settings.
# Run from the repository root after a build, under a virtual display:
#   dotnet build && xvfb-run -a -s "-screen 0 1280x720x24" docs/screenshots/camera-shots.sh [OUT]
set -euo pipefail
out=${1:-docs/screenshots}
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
run() {
  local config
  config=$(mktemp -d -p "$tmp")
  echo '{"version":1,"hintsShown":1023}' > "$config/settings.json"
  dotnet run --no-build --project src/Hollowmere.Desktop -- --mute --data-dir "$(mktemp -d -p "$tmp")" --config-dir "$config" "$@" > /dev/null 2>&1 || true
}
shrink() { convert "$1" -resize 960x540 -colors 256 -strip -define png:compression-level=9 "png8:$2"; echo "$2"; }

n=1
for after in 3.0 3.6 4.2 4.8 5.4; do
  run --autoplay 1 --screenshot "$tmp/door.png" --after "$after"
  shrink "$tmp/door.png" "$out/camera-doorway-$n.png"
  n=$((n + 1))
done

cat > "$tmp/wardrobe.route" <<'ROUTE'
walk Trigger_1_Start
walk cell 4 14
walk cell 12 11
walk cell 17 7
walk cell 12 4
hide Wardrobe_1 for 60
ROUTE
run --autoplay 1 --route "$tmp/wardrobe.route" --screenshot "$tmp/wardrobe.png" --after 31
shrink "$tmp/wardrobe.png" "$out/camera-wardrobe.png"
