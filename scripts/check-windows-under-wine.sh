#!/usr/bin/env bash
# The Windows build, run under Wine where Wine is installed (Windows itself is built here but not
# played). Wine 8 cannot start .NET's single-file executable, so this publishes the loose-file
# form (-p:PublishSingleFile=false) and has the bot play level 6 headless with it; where a display
# (or xvfb-run) is at hand, it also starts the window on an OpenGL held to 2.1, which must end in
# one line that says what the game needs and exit 2. Exit 0 when all that holds, 77 (skipped)
# when there is no Wine.
set -euo pipefail
cd "$(dirname "$0")/.."
if ! command -v wine > /dev/null; then
  echo "wine check: skipped, Wine is not installed (apt-get install wine wine64)"
  exit 77
fi
out=publish/win-x64-loose
rm -rf "$out"
dotnet publish src/Hollowmere.Desktop -c Release -r win-x64 -p:PublishSingleFile=false -o "$out" -nologo -v q
prefix=$(mktemp -d)
trap 'rm -rf "$prefix"' EXIT
export WINEPREFIX="$prefix" WINEDEBUG=-all
said=$(timeout 300 wine "$out/Hollowmere.exe" --headless --autoplay 6 2>/dev/null | tr -d '\r')
echo "$said" | tail -2
echo "$said" | grep -q "^Level 6 completed in" || { echo "wine check: the bot did not complete level 6 under Wine"; exit 1; }

display=()
if [ -z "${DISPLAY:-}" ]; then
  if command -v xvfb-run > /dev/null; then display=(xvfb-run -a -s "-screen 0 1280x720x24"); else display=(); fi
fi
if [ -n "${DISPLAY:-}" ] || [ ${#display[@]} -gt 0 ]; then
  # The headless run's Wine desktop has no display; the window must start a desktop of its own.
  wineserver -k || true
  wineserver -w || true
  data=$(mktemp -d)
  code=0
  MESA_GL_VERSION_OVERRIDE=2.1 timeout 120 "${display[@]}" wine "$out/Hollowmere.exe" --mute \
    --data-dir "Z:$data" --config-dir "Z:$data" > /dev/null 2> "$data/err" || code=$?
  err=$(tr -d '\r' < "$data/err" | grep -v "^X connection" || true)
  rm -rf "$data"
  echo "$err" | tail -1
  [ "$code" -eq 2 ] && echo "$err" | grep -q "needs OpenGL 3.3" \
    || { echo "wine check: too old an OpenGL did not end in its one line and exit 2 (exit $code)"; exit 1; }
  echo "wine check: too old an OpenGL is one line under Wine"
fi
echo "wine check: the win-x64 loose-file publish plays level 6 under $(wine --version)"
