#!/usr/bin/env bash
# Makes level-1-chase.png, level-1-shield.png and level-1-invisibility.png: the real game in a
# window under a virtual display, played with real key presses (xdotool), photographed by the
# host's --screenshot option. Run from the repository root after a build:
#   dotnet build && xvfb-run -a -s "-screen 0 1280x720x24" docs/screenshots/level-1-enemy-shots.sh
# Needs xdotool (apt-get install xdotool). The host steps fixed 1/60 s frames while it takes a
# screenshot and --frame-cap 60 keeps them in step with the wall clock, so the route below (run
# held down, walls to stop against) leads into the bedroom wing, where the hunter rests.
set -euo pipefail
out=${1:-docs/screenshots}

# Up the hall, across the living room, through the kitchen and the back corridor, out by the
# guide door, then east toward the hunter.
route="w:3.5 d:2.5 s+d:1.6 w:1.5 w+d:1.8 w:2.0 d:1.5 s+d:1.3"

shoot() { # file after plan
  local log data
  log=$(mktemp); data=$(mktemp -d)
  dotnet run --no-build --project src/Hollowmere.Desktop -- --level 1 --screenshot "$1" --after "$2" \
    --mute --frame-cap 60 --data-dir "$data" > "$log" 2>&1 &
  local pid=$!
  for _ in $(seq 1 200); do grep -q "First frame drawn" "$log" && break; sleep 0.05; done
  xdotool mousemove 640 360
  xdotool keydown shift
  for seg in $3; do
    local keys=${seg%%:*} secs=${seg##*:}
    if [ "$keys" = tap ]; then xdotool key "$secs"; continue; fi
    if [ "$keys" != - ]; then for k in ${keys//+/ }; do xdotool keydown "$k"; done; fi
    sleep "$secs"
    if [ "$keys" != - ]; then for k in ${keys//+/ }; do xdotool keyup "$k"; done; fi
  done
  xdotool keyup shift
  wait "$pid"
  grep "Screenshot saved" "$log"
  rm -rf "$log" "$data"
}

# She comes within 4 units: the hunter sprints at her and she runs back toward the camera.
shoot "$out/level-1-chase.png" 17.25 "$route d:0.8 s:3"
# She stops and raises the shield (2): the hunter's punch bounces off the bubble.
shoot "$out/level-1-shield.png" 17.8 "$route d:0.5 tap:2 -:4"
# Invisible (1) since the living room, she walks up beside the resting hunter, which does not see her.
shoot "$out/level-1-invisibility.png" 17.9 "w:3.5 tap:1 ${route#w:3.5 } d:0.8 w:0.3 -:3"
