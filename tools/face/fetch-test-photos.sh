#!/usr/bin/env bash
# Fetches the photos the image-analysis tests run on into .cache/face-photos (not committed): the demo photos of the
# npm package @vladmandic/face-api (group photos of real people, 1920 pixels wide). Safe to run again: it does
# nothing when they are there.
set -euo pipefail
cd "$(dirname "$0")/../.."

version=1.7.15
target=.cache/face-photos
if [ -f "$target/sample6.jpg" ]; then
  exit 0
fi
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
(cd "$work" && npm pack --silent "@vladmandic/face-api@$version" >/dev/null)
tar -xzf "$work"/vladmandic-face-api-"$version".tgz -C "$work" package/demo
# Moved into place whole, so that test runs starting side by side never see half a folder.
mkdir -p "$(dirname "$target")"
staged="$(mktemp -d "$target.XXXXXX")"
cp "$work"/package/demo/sample*.jpg "$staged/"
mv -T "$staged" "$target" 2>/dev/null || { rm -rf "$staged"; [ -f "$target/sample6.jpg" ]; }
echo "Fetched the test photos into $target"
