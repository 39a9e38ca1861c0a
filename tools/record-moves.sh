#!/bin/sh
# Records the demo clip of the start move: a new guest game runs in a window on a virtual display, xdotool trains
# "冲拳" with the start manuals in the skills tab, puts it into the first punch's slot and punches with it, and
# ffmpeg grabs the screen and encodes it small into content/resources/Video. Needs xvfb, xdotool and ffmpeg.
set -e
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/content/resources/Video"
for tool in Xvfb xdotool ffmpeg; do
    command -v "$tool" >/dev/null || { echo "record-moves: $tool is missing (apt-get install xvfb xdotool ffmpeg)"; exit 1; }
done
mkdir -p "$out"
# A data folder of its own, so the recording neither reads nor touches the player's saves.
export JIANGHU_DATA="$(mktemp -d)"
export Server__DataFolder="$JIANGHU_DATA/server"
dotnet build "$root/src/Jianghu.Desktop" -v q -clp:ErrorsOnly

display=":$((70 + $$ % 200))"
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $game $xvfb 2>/dev/null || true' EXIT
export DISPLAY="$display"
sleep 2

# A click where a player clicks: press and release apart, then time for the game to answer.
click() {
    xdotool mousemove "$1" "$2"; sleep 0.3; xdotool mousedown 1; sleep 0.2; xdotool mouseup 1; sleep "${3:-1.5}"
}

dotnet run --no-build --project "$root/src/Jianghu.Desktop" -- --no-audio --windowed >/dev/null 2>&1 &
game=$!
window=$(xdotool search --sync --name "江湖" | head -n 1)
sleep "${SETTLE:-20}"
xdotool windowfocus --sync "$window"
click 640 526 4         # 简体中文
click 640 590 2         # 登录
click 640 458 4         # 游客登录
click 640 418 40        # 开始游戏, then the opening
xdotool mousemove 640 360; xdotool mousedown 1; sleep 6; xdotool mouseup 1; sleep 2   # the envelope
click 640 662 25        # 启程, then the loading bar
xdotool key space; sleep 15
click 864 258 1         # the walking step's 继续
click 1183 138 2        # 属性
click 240 45 2          # 技能
click 88 218 2          # the first punch's slot
click 1040 432 2        # 修炼
click 665 526 4         # 自动放入 (its tip goes after a while)
click 840 526 3         # 修炼
click 640 499 2         # the reward's 关闭
click 1015 526 3        # 返回
click 606 190 2         # the learned move into the slot
click 1199 45 3         # 关闭

ffmpeg -y -loglevel error -f x11grab -video_size 1280x720 -framerate 12 -i "$display" -t "${SECONDS_LONG:-5}" \
    -vf scale=384:216 -c:v libx264 -preset veryslow -crf 32 -pix_fmt yuv420p -an -movflags +faststart \
    "$out/冲拳演示.mp4" &
grab=$!
for _ in 1 2 3 4 5; do xdotool key j; sleep 0.9; done
wait "$grab"
echo "resources/Video/冲拳演示.mp4"
