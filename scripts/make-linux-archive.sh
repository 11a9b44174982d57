#!/usr/bin/env bash
# Builds the Linux release (dotnet publish: the trimmed game, content, fonts, native libraries,
# desktop entry, icons, metainfo) and packs it as publish/hollowmere-<version>-linux-x64.tar.gz,
# one folder hollowmere-<version>/ inside. The version is the one Directory.Build.props sets.
# Prints the archive's path.
set -euo pipefail
cd "$(dirname "$0")/.."
version=$(dotnet msbuild src/Hollowmere.Desktop -nologo -getProperty:Version)
out=publish/linux-x64
rm -rf "$out"
dotnet publish src/Hollowmere.Desktop -c Release -r linux-x64 -o "$out" -nologo -v q >&2
name=hollowmere-$version
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
cp -a "$out" "$stage/$name"
archive=publish/$name-linux-x64.tar.gz
tar -C "$stage" --owner=0 --group=0 --sort=name -czf "$archive" "$name"
echo "$archive"
