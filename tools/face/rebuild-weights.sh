#!/usr/bin/env bash
# Rebuilds src/Server/Vision/Data from the npm package @vladmandic/face-api: the weights and manifests of the two
# networks the local image analysis runs (the tiny face detector and the 68-point landmarks), and the licence.
set -euo pipefail
cd "$(dirname "$0")/../.."

version=1.7.15
data=src/Server/Vision/Data
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

(cd "$work" && npm pack --silent "@vladmandic/face-api@$version" >/dev/null)
tar -xzf "$work"/vladmandic-face-api-"$version".tgz -C "$work"

for model in tiny_face_detector_model face_landmark_68_model; do
  cp "$work/package/model/$model.bin" "$data/$model.bin"
  cp "$work/package/model/$model-weights_manifest.json" "$data/$model-weights_manifest.json"
done
cp "$work/package/LICENSE" "$data/LICENSE-face-api.txt"
echo "Rebuilt $data from @vladmandic/face-api@$version"
