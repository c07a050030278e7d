#!/bin/bash
# Runs the app's "AvatarCrowd" scene at 10, 30 and 50 avatars, each followed by BareCrowd drawing the meshes that
# run drew, and prints both frame rates and their ratio (the ratio is what holds on a shared machine); then the
# club ("JuiceBar") at the same counts, each run from a fresh data folder.
# Usage: bench/BareCrowd/compare.sh [DESKTOP-DLL] (default: this tree's Release build; build both first:
#   dotnet build -c Release src/Desktop && dotnet build -c Release bench/BareCrowd)
set -u
root=$(cd "$(dirname "$0")/../.." && pwd)
app=${1:-$root/src/Desktop/bin/Release/net10.0/Kestrin.Desktop.dll}
bare=$root/bench/BareCrowd/bin/Release/net10.0/BareCrowd.dll
work=$(mktemp -d)
if [ -z "${ALSA_CONFIG_PATH:-}" ]; then
  printf '</usr/share/alsa/alsa.conf>\npcm.!default { type null }\n' > "$work/alsa.conf"
  export ALSA_CONFIG_PATH=$work/alsa.conf
fi
# ALSA's null device takes sound as fast as it is made, so the app's sound thread mixes without pause and holds
# a processor of its own, which a real sound card never lets it do. A PulseAudio null sink plays in real time:
# with pulseaudio installed, the runs play into one of their own.
pulse=
if [ -z "${PULSE_SERVER:-}" ] && command -v pulseaudio >/dev/null && command -v pactl >/dev/null; then
  mkdir -p "$work/pulse-runtime" && chmod 700 "$work/pulse-runtime"
  XDG_RUNTIME_DIR=$work/pulse-runtime pulseaudio -n --load=module-native-protocol-unix \
    "--load=module-null-sink sink_name=bench" --exit-idle-time=-1 --daemonize=no --log-target=stderr 2>/dev/null &
  pulse=$!
  for _ in $(seq 50); do XDG_RUNTIME_DIR=$work/pulse-runtime pactl info >/dev/null 2>&1 && break; sleep 0.1; done
  export XDG_RUNTIME_DIR=$work/pulse-runtime PULSE_SERVER=unix:$work/pulse-runtime/pulse/native PULSE_SINK=bench
fi
trap '[ -n "$pulse" ] && kill "$pulse" 2>/dev/null; rm -rf "$work"' EXIT
run() { timeout 180 xvfb-run -a -s "-screen 0 1280x1024x24" "$@" 2>&1; }
# The machine is shared: each side runs REPEAT times, alternating, and the best of each counts (the run the
# rest of the machine disturbed least); every run's figure is printed after them.
repeat=${REPEAT:-3}
printf '%-8s %-9s %-9s %-6s %-34s %s\n' avatars app-fps bare-fps ratio "runs (app / bare)" detail
for n in ${AVATARS:-10 30 50}; do
  apps=(); bares=(); detail=
  for ((r = 0; r < repeat; r++)); do
    out=$(KESTRIN_CROWD_DUMP=$work/crowd.bin run dotnet "$app" --scene AvatarCrowd --avatars "$n" --fps 0 --frames ${CROWD_FRAMES:-900} --no-server)
    fps=$(grep -o 'avatars, median frame [0-9.]* ms ([0-9.]* fps)' <<<"$out" | grep -o '([0-9.]*' | tr -d '(')
    detail=$(grep -o 'renderers at each level.*' <<<"$out")
    apps+=("${fps:-0}")
    barefps=$(run dotnet "$bare" "$work/crowd.bin" | grep -o '([0-9.]* fps)' | grep -o '[0-9.]*' | head -1)
    bares+=("${barefps:-0}")
  done
  best() { printf '%s\n' "$@" | sort -g | tail -1; }
  a=$(best "${apps[@]}"); b=$(best "${bares[@]}")
  ratio=$(awk -v a="$a" -v b="$b" 'BEGIN { if (b > 0) printf "%.2f", a / b; else print "-" }')
  printf '%-8s %-9s %-9s %-6s %-34s %s\n' "$n" "$a" "$b" "$ratio" "${apps[*]} / ${bares[*]}" "$detail"
done
printf '\n%-8s %-9s %s\n' avatars club-fps "runs"
for n in ${AVATARS:-10 30 50}; do
  clubs=()
  for ((r = 0; r < repeat; r++)); do
    rm -rf "$work/data"
    out=$(KESTRIN_DATA_DIR=$work/data run dotnet "$app" --scene JuiceBar --avatars "$n" --fps 0 --frames ${CLUB_FRAMES:-3000})
    clubs+=("$(grep -o 'avatars, median frame [0-9.]* ms ([0-9.]* fps)' <<<"$out" | grep -o '([0-9.]*' | tr -d '(' | tail -1)")
  done
  printf '%-8s %-9s %s\n' "$n" "$(best "${clubs[@]}")" "${clubs[*]}"
done
