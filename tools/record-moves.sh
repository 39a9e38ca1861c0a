#!/bin/sh
# Records the moves' demo clips from the game into content/resources/Video ("<move>演示.mp4"), the moves named
# on the command line or, with none, every move but "冲拳". The game runs in a window on a virtual display:
# - "冲拳": a new guest game, where xdotool trains the start move with the start manuals in the skills tab, puts it
#   into the first punch's slot and punches with it;
# - any other: the start district through tools/Jianghu.MoveDemo, which puts the move, learned, in its attack slot
#   and its weapon in hand; xdotool then strikes with it.
# ffmpeg grabs the screen and encodes it small. Needs xvfb, xdotool and ffmpeg (Debian's).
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
dotnet build "$root/tools/Jianghu.MoveDemo" -v q -clp:ErrorsOnly

display=":$((70 + $$ % 200))"
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
game=""
trap 'kill $game $xvfb 2>/dev/null || true' EXIT
export DISPLAY="$display"
sleep 2

# A click where a player clicks: press and release apart, then time for the game to answer.
click() {
    xdotool mousemove "$1" "$2"; sleep 0.3; xdotool mousedown 1; sleep 0.2; xdotool mouseup 1; sleep "${3:-1.5}"
}

# Grabs the screen into the move's clip while the given command plays it.
grab() {
    name="$1"
    shift
    ffmpeg -y -loglevel error -f x11grab -video_size 1280x720 -framerate 12 -i "$display" -t "${SECONDS_LONG:-${seconds:-5}}" \
        -vf scale=384:216 -c:v libx264 -preset veryslow -crf 32 -pix_fmt yuv420p -an -movflags +faststart \
        "$out/${name}演示.mp4" &
    grabbing=$!
    "$@"
    wait "$grabbing"
    echo "resources/Video/${name}演示.mp4"
}

# The keys that strike with a move: a second blow's move follows the first blow; a longer row ("jjj", "kjj")
# presses its keys in turn, each blow following the one before, twice over.
strike() {
    case "$1" in
        kick|first|second)
            for _ in 1 2 3 4; do
                case "$1" in
                    kick) xdotool key k ;;
                    second) xdotool key j; sleep 0.4; xdotool key j ;;
                    *) xdotool key j ;;
                esac
                sleep 1.2
            done ;;
        *)
            for _ in 1 2; do
                for key in $(echo "$1" | sed 's/./& /g'); do xdotool key "$key"; sleep 0.45; done
                sleep 1.6
            done ;;
    esac
}

# The game from its title: the language, 登录 and 游客登录 log a new guest in.
start_guest() {
    dotnet run --no-build --project "$root/src/Jianghu.Desktop" -- --no-audio --windowed >/dev/null 2>&1 &
    game=$!
    window=$(xdotool search --sync --name "江湖" | head -n 1)
    sleep "${SETTLE:-20}"
    xdotool windowfocus --sync "$window"
    click 640 526 4         # 简体中文
    click 640 590 2         # 登录
    click 640 458 6         # 游客登录
}

record_chongquan() {
    start_guest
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

    punches() { for _ in 1 2 3 4 5; do xdotool key j; sleep 0.9; done; }
    grab 冲拳 punches
    kill "$game" 2>/dev/null || true
    wait "$game" 2>/dev/null || true
    logged_in=1
}

# A guest logged in once, so that the staged runs load a bag from the server.
login_once() {
    [ -z "$logged_in" ] || return 0
    start_guest
    kill "$game" 2>/dev/null || true
    wait "$game" 2>/dev/null || true
    logged_in=1
}

# One move staged in the start district: the stage writes its ready file once the move and weapon are in place.
record_staged() {
    login_once
    ready="$JIANGHU_DATA/ready"
    rm -f "$ready"
    MOVE_DEMO_READY="$ready" dotnet run --no-build --project "$root/tools/Jianghu.MoveDemo" -- --move "$1" \
        --scene "${STAGE_SCENE:-Level-RoorHome}" --hour 10 --no-audio --windowed >/dev/null 2>&1 &
    game=$!
    window=$(xdotool search --sync --name "江湖" | head -n 1)
    waited=0
    until [ -f "$ready" ]; do
        sleep 1
        waited=$((waited + 1))
        kill -0 "$game" 2>/dev/null || { echo "record-moves: the game stopped before $1 was staged"; exit 1; }
        [ "$waited" -lt "${STAGE_WAIT:-240}" ] || { echo "record-moves: $1 was not staged in ${STAGE_WAIT:-240} s"; exit 1; }
    done
    xdotool windowfocus --sync "$window"
    click 864 258 2         # the walking step's 继续, if it shows
    case "$2" in kick|first|second) seconds=5 ;; *) seconds=$((3 + ${#2})) ;; esac
    grab "$1" strike "$2"
    kill "$game" 2>/dev/null || true
    wait "$game" 2>/dev/null || true
}

# Each move and how it is struck: the first blow, the second blow, or a kick.
moves="摆拳:second 弹腿:kick 平刺:first 回风剑:second 力劈:first 横扫刀:second 点棍:first 扫棍:second 反刺:first 连刺:second
崩拳:jjj 肘击:jjjj 双峰贯耳:jjjjj 旋风腿:kk 扫堂腿:kkk 下劈腿:kkkk 推掌:kj 劈掌:kjj 双推掌:kjjj
上挑剑:jjj 旋身刺:jjjj 斜斩:jjj 回旋斩:jjjj 劈棍:jjj 撩棍:jjjj 旋风棍:jjjjj 封喉:jjj 回身刺:jjjj"
logged_in=""
wanted_moves="${*:-$(for m in $moves; do echo "${m%%:*}"; done)}"
# The start move's road begins with a new guest, so it goes first.
for wanted in $wanted_moves; do [ "$wanted" = 冲拳 ] && record_chongquan; done
for wanted in $wanted_moves; do
    [ "$wanted" != 冲拳 ] || continue
    how=""
    for m in $moves; do [ "${m%%:*}" = "$wanted" ] && how="${m#*:}"; done
    [ -n "$how" ] || { echo "record-moves: no move named $wanted"; exit 1; }
    record_staged "$wanted" "$how"
done
