#!/bin/sh
# Writes a screenshot of every district and hall at noon and at night into the folder given (default
# ./screenshots), each opened directly with --scene under a virtual display at 1280x720.
set -e
out="${1:-screenshots}"
hours="${HOURS:-12 22}"
mkdir -p "$out"
# A data folder of its own, so the pictures neither read nor touch the player's saves.
export JIANGHU_DATA="$(mktemp -d)"
export Server__DataFolder="$JIANGHU_DATA/server"
root="$(cd "$(dirname "$0")/.." && pwd)"
dotnet build "$root/src/Jianghu.Desktop" -v q -clp:ErrorsOnly
for scene in Level-WuguanjieStart Level-Wuguanjie Level-KongCity Level-Pingminku Level-Fishing Level-Gutuchun \
    Level-Mountain Level-RoorHome Level-ToRoor Level-Bengin \
    Level-YongChun Level_bajiquan Level-nanquanguan Level-jiequandao Level-huquan; do
    for hour in $hours; do
        xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --no-build --project "$root/src/Jianghu.Desktop" -- \
            --scene "$scene" --hour "$hour" --no-audio --frames "${FRAMES:-90}" --screenshot "$out/$scene-$hour.png" >/dev/null
        echo "$out/$scene-$hour.png"
    done
done
