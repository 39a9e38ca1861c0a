#!/bin/sh
# Records the three tutorial clips from the start district: the game runs in a window on a virtual display,
# xdotool walks, punches and blocks, and ffmpeg grabs the screen and encodes it small into content/resources/Video.
# Needs xvfb, xdotool and ffmpeg.
set -e
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/content/resources/Video"
mkdir -p "$out"
# A data folder of its own, so the recording neither reads nor touches the player's saves.
export JIANGHU_DATA="$(mktemp -d)"
export Server__DataFolder="$JIANGHU_DATA/server"
dotnet build "$root/src/Jianghu.Desktop" -v q -clp:ErrorsOnly

display=":$((70 + $$ % 200))"
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true' EXIT
export DISPLAY="$display"
sleep 2

record() {
    name="$1"
    shift
    dotnet run --no-build --project "$root/src/Jianghu.Desktop" -- --scene Level-WuguanjieStart --hour 10 \
        --no-audio --windowed >/dev/null 2>&1 &
    game=$!
    window=$(xdotool search --sync --name "江湖" | head -n 1)
    # The district loads and the camera settles behind the player.
    sleep "${SETTLE:-25}"
    xdotool windowfocus --sync "$window"
    ffmpeg -y -loglevel error -f x11grab -video_size 1280x720 -framerate 12 -i "$display" -t "${SECONDS_LONG:-5}" \
        -vf scale=384:216 -c:v libx264 -preset veryslow -crf 32 -pix_fmt yuv420p -an -movflags +faststart \
        "$out/$name.mp4" &
    grab=$!
    "$@"
    wait "$grab"
    kill "$game" 2>/dev/null || true
    wait "$game" 2>/dev/null || true
    echo "resources/Video/$name.mp4"
}

walk() {
    xdotool keydown w; sleep 2; xdotool keydown d; sleep 1; xdotool keyup d; sleep 1.5; xdotool keyup w
}

punch() {
    for _ in 1 2 3 4 5 6 7 8; do xdotool key j; sleep 0.5; done
}

block() {
    sleep 0.5; xdotool keydown l; sleep 2.5; xdotool keyup l; sleep 0.5; xdotool keydown l; sleep 1; xdotool keyup l
}

record 行走教学 walk
record 出拳教学 punch
record 格挡教学 block
