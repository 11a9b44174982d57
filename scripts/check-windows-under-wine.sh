#!/usr/bin/env bash
# The Windows build, run under Wine where Wine is installed (Windows itself is built here but not
# played). Wine 8 cannot start .NET's single-file executable, so this publishes the loose-file
# form (-p:PublishSingleFile=false) and has the bot play level 6 headless with it. Exit 0 when
# the level completes, 77 (skipped) when there is no Wine.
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
echo "wine check: the win-x64 loose-file publish plays level 6 under $(wine --version)"
