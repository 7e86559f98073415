#!/usr/bin/env bash
# Makes the catalogue's videos and covers under content/files/ from content/videos.json and content/songs.json.
# Run by hand (needs ffmpeg, jq and the DejaVu and Droid Sans Fallback fonts); the outputs are committed.
#   tools/Korva.DemoService/make-media.sh          every video and cover
#   tools/Korva.DemoService/make-media.sh show-03  only the entries whose file name contains "show-03"
set -euo pipefail
cd "$(dirname "$0")/content"
only="${1:-}"

latin=/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf
cjk=/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf
# The program's own copies of the same fonts serve when the system has none.
[ -f "$latin" ] || latin=../../../assets/fonts/DejaVuSans-Bold.ttf
[ -f "$cjk" ] || cjk=../../../assets/fonts/DroidSansFallbackFull.ttf
for f in "$latin" "$cjk"; do [ -f "$f" ] || { echo "missing font $f (fonts-dejavu-core, fonts-droid-fallback)"; exit 1; }; done

tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
mkdir -p files/videos files/covers

# Lane colours of the drum pads.
declare -A pad_colour=(
  [snare]=0xE5484D [bass]=0x3E63DD [hihat]=0x4CB8E8 [high-tom]=0xF5C842
  [mid-tom]=0x46A758 [floor-tom]=0x8E4EC6 [ride]=0xE93D82 [crash]=0xF08C3A
)

# Two title lines (English, Chinese) over the picture, in a dark band.
titles() { # en-file zh-file size
  echo "drawtext=fontfile=$latin:textfile=$1:fontsize=$3:fontcolor=white:x=(w-text_w)/2:y=h*0.62:box=1:boxcolor=black@0.55:boxborderw=10,drawtext=fontfile=$cjk:textfile=$2:fontsize=$(( $3 * 4 / 5 )):fontcolor=white:x=(w-text_w)/2:y=h*0.62+$3*1.6:box=1:boxcolor=black@0.55:boxborderw=8"
}

video() { # file seconds picture-source audio-expression en zh
  local file=$1 secs=$2 src=$3 audio=$4
  printf '%s' "$5" >"$tmp/en.txt"
  printf '%s' "$6" >"$tmp/zh.txt"
  ffmpeg -nostdin -hide_banner -loglevel error -y \
    -f lavfi -i "$src" \
    -f lavfi -i "aevalsrc='$audio':s=44100:c=mono" \
    -filter_complex "[0:v]$(titles "$tmp/en.txt" "$tmp/zh.txt" 34),format=yuv420p[v]" \
    -map "[v]" -map 1:a -t "$secs" -r 25 \
    -c:v libx264 -preset veryslow -crf 31 -profile:v main -g 50 \
    -c:a aac -b:a 48k -movflags +faststart "files/videos/$file.mp4"
  # The cover is the picture at 1 s, small.
  ffmpeg -nostdin -hide_banner -loglevel error -y -ss 1 -i "files/videos/$file.mp4" -frames:v 1 -vf scale=320:180 \
    -compression_level 9 "files/covers/video-$file.png"
  echo "video $file.mp4 ($(stat -c %s "files/videos/$file.mp4") bytes)"
}

size=640x360
rules=(30 90 110 150 18 126)
beat="0.5*sin(2*PI*55*mod(t,0.5))*exp(-mod(t,0.5)*14)+0.12*(random(0)*2-1)*exp(-mod(t,0.25)*60)"
n=0
jq -r '.[] | [(.file | sub("^videos/"; "") | sub("\\.mp4$"; "")), .during, .name.en, .name.zh] | @tsv' videos.json |
while IFS=$'\t' read -r file secs en zh; do
  n=$((n + 1))
  [ -z "$only" ] || [[ "$file" == *"$only"* ]] || continue
  case "$file" in
    start)
      video "$file" "$secs" "gradients=s=$size:c0=0x1B2A4A:c1=0x3E63DD:c2=0xE93D82:n=3:speed=0.05:seed=7" \
        "0.25*sin(2*PI*(220+60*t)*t)*min(1,t)*min(1,$secs-t)" "$en" "$zh" ;;
    adjust)
      video "$file" "$secs" "smptehdbars=s=$size" "0.3*sin(2*PI*1000*t)*lt(mod(t,1),0.15)" "$en" "$zh" ;;
    pad-*)
      pad=${file#pad-}
      video "$file" "$secs" "color=c=${pad_colour[$pad]}:s=$size,drawbox=x=iw/2-90:y=ih*0.18:w=180:h=120:color=white@0.85:t=fill" \
        "0.45*(random(0)*2-1)*exp(-mod(t,0.5)*25)" "$en" "$zh" ;;
    lesson-*)
      video "$file" "$secs" "testsrc2=s=$size" "0.15*sin(2*PI*440*t)*lt(mod(t,0.5),0.08)+$beat" "$en" "$zh" ;;
    show-*)
      case $((n % 4)) in
        0) src="mandelbrot=s=$size:maxiter=200" ;;
        1) src="testsrc2=s=$size" ;;
        2) src="gradients=s=$size:n=4:speed=0.08:seed=$n" ;;
        *) src="cellauto=s=$size:rule=${rules[$((n % ${#rules[@]}))]}:random_fill_ratio=0.5,negate" ;;
      esac
      video "$file" "$secs" "$src" "$beat+0.2*sin(2*PI*(110+55*mod(floor(t*2),3))*t)" "$en" "$zh" ;;
    *)
      echo "no look for video $file"; exit 1 ;;
  esac
done

# The two names on a song cover, with a soft shadow instead of a band: a cover is a finished picture.
cover_titles() { # en-file zh-file size
  echo "drawtext=fontfile=$latin:textfile=$1:fontsize=$3:fontcolor=white:x=(w-text_w)/2:y=h*0.64:shadowcolor=black@0.6:shadowx=2:shadowy=2,drawtext=fontfile=$cjk:textfile=$2:fontsize=$(( $3 * 4 / 5 )):fontcolor=white@0.9:x=(w-text_w)/2:y=h*0.64+$3*1.5:shadowcolor=black@0.6:shadowx=2:shadowy=2"
}

# Song covers: a gradient square with a large note and the song's two names, colours by song id.
song_colours=("c0=0xF5C842:c1=0xF08C3A:c2=0xE5484D" "c0=0xB0171F:c1=0xE5484D:c2=0xF5C842"
              "c0=0x3E63DD:c1=0x4CB8E8:c2=0x46A758" "c0=0x1B2A4A:c1=0x8E4EC6:c2=0xE93D82")
jq -r '.[] | [.cover, .name.en, .name.zh, .id] | @tsv' songs.json |
while IFS=$'\t' read -r cover en zh id; do
  [ -z "$only" ] || [[ "$cover" == *"$only"* ]] || continue
  printf '%s' "$en" >"$tmp/en.txt"
  printf '%s' "$zh" >"$tmp/zh.txt"
  ffmpeg -nostdin -hide_banner -loglevel error -y -f lavfi -i "gradients=s=256x256:n=3:${song_colours[$(( (id - 1) % ${#song_colours[@]} ))]}:seed=$((id * 31)):duration=1" -frames:v 1 \
    -vf "drawtext=fontfile=$latin:text='♪':fontsize=96:fontcolor=white:x=(w-text_w)/2:y=36:shadowcolor=black@0.45:shadowx=3:shadowy=3,$(cover_titles "$tmp/en.txt" "$tmp/zh.txt" $(( ${#en} > 16 ? 19 : 24 )))" \
    -compression_level 9 "files/$cover"
  echo "cover $cover ($(stat -c %s "files/$cover") bytes)"
done
