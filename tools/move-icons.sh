#!/bin/sh
# Paints the move icons: a round ink seal with the move's first character, one 64x64 PNG per move item (and the dagger manual's tile), written
# into content/resources/Items/Icons under the item's id. Needs ImageMagick.
set -e
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/content/resources/Items/Icons"
font="$root/content/fonts/DroidSansFallbackFull.ttf"
command -v convert >/dev/null || { echo "move-icons: ImageMagick's convert is missing (apt-get install imagemagick)"; exit 1; }

# id, character, seal colour
paint() {
    convert -size 64x64 xc:none -fill "$3" -stroke '#F2E6C8' -strokewidth 3 -draw 'circle 32,32 32,4' \
        -font "$font" -pointsize 34 -fill '#F7EFD9' -stroke none -gravity center -annotate +0+1 "$2" \
        -define png:exclude-chunks=date,time "$out/$1.png"
    echo "${out#$root/content/}/$1.png"
}

paint 225 冲 '#9E2B25'
paint 226 摆 '#8A4B1F'
paint 227 弹 '#2F5D50'
paint 228 刺 '#3A5A7A'
paint 229 回 '#3A5A7A'
paint 230 劈 '#7A3A2A'
paint 231 扫 '#7A3A2A'
paint 232 点 '#5A5A2A'
paint 233 抡 '#5A5A2A'
paint 234 反 '#4A2F5D'
paint 235 连 '#4A2F5D'
paint 240 崩 '#9E2B25'
paint 241 肘 '#9E2B25'
paint 242 贯 '#9E2B25'
paint 243 旋 '#2F5D50'
paint 244 堂 '#2F5D50'
paint 245 踵 '#2F5D50'
paint 246 推 '#6B4A1F'
paint 247 掌 '#6B4A1F'
paint 248 双 '#6B4A1F'
paint 249 挑 '#3A5A7A'
paint 250 旋 '#3A5A7A'
paint 251 斩 '#7A3A2A'
paint 252 旋 '#7A3A2A'
paint 253 劈 '#5A5A2A'
paint 254 撩 '#5A5A2A'
paint 255 舞 '#5A5A2A'
paint 256 封 '#4A2F5D'
paint 257 回 '#4A2F5D'

# The dagger manual, a square tile like the other manuals.
convert -size 64x64 xc:none -fill '#5E3C78' -stroke '#E9DDF2' -strokewidth 3 -draw 'roundrectangle 4,4 59,59 8,8' \
    -font "$font" -pointsize 34 -fill '#F7EFD9' -stroke none -gravity center -annotate +0+1 峨 \
    -define png:exclude-chunks=date,time "$out/236.png"
echo "${out#$root/content/}/236.png"

# The attack-type catalogue's own moves, by name.
mkdir -p "$root/content/resources/UI/AttackTypes"
out="$root/content/resources/UI/AttackTypes"
paint 直拳 直 '#6B3A2A'
paint 勾拳 勾 '#6B3A2A'
paint 重拳 重 '#6B3A2A'
paint 踢腿 踢 '#2F4F5D'
paint 飞踢 飞 '#2F4F5D'
