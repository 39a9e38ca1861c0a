#!/bin/sh
# Paints the bow, arrow and pistol item icons (64x64, under the item's id in content/resources/Items/Icons) and
# the gun sight's HUD reticle (content/resources/UI/Reticle.png). Needs ImageMagick.
set -e
root="$(cd "$(dirname "$0")/.." && pwd)"
icons="$root/content/resources/Items/Icons"
command -v convert >/dev/null || { echo "ranged-icons: ImageMagick's convert is missing (apt-get install imagemagick)"; exit 1; }
png="-define png:exclude-chunks=date,time"

# 弓: a bent limb with its string.
convert -size 64x64 xc:none -fill none -stroke '#6B3A1E' -strokewidth 6 -draw 'arc 14,6 50,58 -80,80' \
    -stroke '#E8DCC0' -strokewidth 1.5 -draw 'line 36,8 36,56' $png "$icons/237.png"
# 箭: a shaft with a head and feathers.
convert -size 64x64 xc:none -stroke '#8A6A3A' -strokewidth 3 -draw 'line 12,52 50,14' \
    -fill '#B8BCC4' -stroke '#555A62' -strokewidth 1 -draw 'polygon 56,8 44,14 50,20' \
    -fill '#C8302A' -stroke none -draw 'polygon 10,54 8,44 16,50' -draw 'polygon 10,54 20,56 14,48' $png "$icons/238.png"
# 手枪: barrel, grip and trigger guard.
convert -size 64x64 xc:none -fill '#2A2A2E' -stroke '#8C8C96' -strokewidth 1 -draw 'roundrectangle 8,18 56,30 3,3' \
    -fill '#5A3A22' -draw 'polygon 14,30 28,30 24,52 10,52' -fill none -stroke '#8C8C96' -strokewidth 2 -draw 'arc 26,26 38,40 0,180' $png "$icons/239.png"
# The reticle: a ring with four ticks, white so the sight can tint it.
convert -size 64x64 xc:none -fill none -stroke white -strokewidth 3 -draw 'circle 32,32 32,14' \
    -draw 'line 32,2 32,12' -draw 'line 32,52 32,62' -draw 'line 2,32 12,32' -draw 'line 52,32 62,32' \
    -fill white -stroke none -draw 'circle 32,32 32,30' $png "$root/content/resources/UI/Reticle.png"
echo "ranged-icons: 237.png 238.png 239.png UI/Reticle.png"
