#!/usr/bin/env bash
# Makes the venue screens' default video, Default.mp4, from ffmpeg's own generated sources only: a slowly
# drifting colour-cycled gradient with soft circles rising through it, over a very quiet filtered-noise bed.
# 14 s at 480 x 270, H.264 + AAC, well under 1.5 MB; the first and last frames match closely, so it loops.
#   tools/video/make-default-video.sh [OUTPUT]   (default: src/Server/Web/Media/Default.mp4)
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-src/Server/Web/Media/Default.mp4}"
seconds=14
command -v ffmpeg >/dev/null 2>&1 || { echo "ffmpeg is needed (apt-get install ffmpeg)" >&2; exit 1; }
mkdir -p "$(dirname "$out")"

# The picture: a four-colour gradient that turns once per clip; the hue goes round once per clip so the loop
# point does not jump. Circles: a blurred, additive field of soft dots drifting upward, also one lap per clip.
video="gradients=s=480x270:r=25:c0=0x3a0ca3:c1=0xf72585:c2=0x4cc9f0:c3=0x7209b7:nb_colors=4:speed=0.0123:duration=${seconds}[g];
color=c=black:s=480x270:r=25:d=${seconds},
  geq=lum='255*exp(-(pow(mod(X+40*sin(2*PI*T/${seconds})+0,120)-60,2)+pow(mod(Y+270*T/${seconds}*2,90)-45,2))/260)':cb=128:cr=128,
  format=yuv420p[dots];
[g]format=yuv420p,hue=h=360*t/${seconds}[hued];
[hued][dots]blend=all_mode=screen:all_opacity=0.55,format=yuv420p[v]"

# The bed: pink noise, low-passed hard and faded in and out at the loop point, about -40 dBFS.
audio="anoisesrc=d=${seconds}:c=pink:r=44100:a=0.08,lowpass=f=400,lowpass=f=400,volume=0.5,
  afade=t=in:d=1.5,afade=t=out:st=$((seconds - 2)):d=2,aformat=channel_layouts=stereo[a]"

ffmpeg -hide_banner -loglevel error -y \
  -filter_complex "${video};${audio}" -map "[v]" -map "[a]" \
  -c:v libx264 -preset slow -crf 26 -pix_fmt yuv420p -g 50 -movflags +faststart \
  -c:a aac -b:a 48k -t "$seconds" "$out"
ls -l "$out"
