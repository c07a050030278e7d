#!/usr/bin/env bash
# Rebuilds the shipped Roboto faces (regular, bold, italic) and their licence from Debian's fonts-roboto-unhinted
# package (apt-get install fonts-roboto-unhinted). Roboto is Google's, under the Apache License 2.0.
set -euo pipefail
cd "$(dirname "$0")"
from=/usr/share/fonts/truetype/roboto/unhinted/RobotoTTF
if [ ! -d "$from" ]; then
  echo "No $from: install the package fonts-roboto-unhinted first." >&2
  exit 1
fi
for face in Regular Bold Italic; do
  cp "$from/Roboto-$face.ttf" "Roboto-$face.ttf"
done
{
  echo "Roboto (Roboto-Regular.ttf, Roboto-Bold.ttf, Roboto-Italic.ttf), from the Debian package fonts-roboto-unhinted"
  dpkg-query -W -f='${Version}\n' fonts-roboto-unhinted 2>/dev/null | sed 's/^/version /' || true
  echo "Copyright 2015 Google Inc. Licensed under the Apache License, Version 2.0, as follows."
  echo
  cat /usr/share/common-licenses/Apache-2.0
} > LICENSE-Roboto.txt
echo "Roboto faces and licence rebuilt in $(pwd)."
