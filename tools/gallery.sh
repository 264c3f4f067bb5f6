#!/usr/bin/env bash
# The eight views of docs/look.md as 1280x720 PNGs, made by the game's own --screenshot in scripted runs
# of this checkout's Release build: tools/gallery.sh docs/look/after
# Needs a display of at least 1280x720 in DISPLAY (Xvfb :99 -screen 0 1280x720x24 & export DISPLAY=:99).
# Level 1 is played afresh by the autopilot and its recording replayed, so the driving, stop and
# complete views follow the handling of the code being shown; their frames come from the autopilot's trace.
set -euo pipefail

if [[ $# -ne 1 ]]; then
    echo "usage: tools/gallery.sh OUTPUT_FOLDER" >&2
    exit 2
fi

if [[ -z "${DISPLAY:-}" ]]; then
    echo "gallery: no DISPLAY; start a virtual screen first: Xvfb :99 -screen 0 1280x720x24 & export DISPLAY=:99" >&2
    exit 2
fi

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
mkdir -p "$1"
out=$(cd "$1" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

echo "gallery: building (Release)"
dotnet build -c Release "$root/src/Kerbside.Desktop" -nologo -v q >"$work/build.log" || { cat "$work/build.log"; exit 1; }
dotnet build -c Release "$root/tools/Kerbside.Autoplay" -nologo -v q >>"$work/build.log" || { cat "$work/build.log"; exit 1; }
game="$root/src/Kerbside.Desktop/bin/Release/net10.0/Kerbside.Desktop.dll"
autoplay="$root/tools/Kerbside.Autoplay/bin/Release/net10.0/Kerbside.Autoplay.dll"

echo "gallery: level 1 by the autopilot"
dotnet "$autoplay" --level 1 --record "$work/run.txt" --trace >"$work/trace.txt" 2>&1 || { cat "$work/trace.txt"; exit 1; }

# The frame of the trace's first line matching $1 ("[level 1 bus 0 frame 382] hand-over to driving ...").
frame_of() {
    local line
    line=$(grep -m1 -- "$1" "$work/trace.txt") || { echo "gallery: the autopilot's trace has no \"$1\"" >&2; cat "$work/trace.txt" >&2; exit 1; }
    sed -E 's/^\[level [0-9]+ bus [0-9]+ frame ([0-9]+)\].*/\1/' <<<"$line"
}

objective=$(frame_of "objective OK")
handover=$(frame_of "hand-over to driving")
first_stop=$(frame_of "controls hidden")
complete=$(frame_of "] complete")
# The last stop served: the last time the controls hid before the final point's.
last_stop=$(grep "controls hidden" "$work/trace.txt" | tail -n 2 | head -n 1 | sed -E 's/^\[level [0-9]+ bus [0-9]+ frame ([0-9]+)\].*/\1/')

# shot NAME ARGS...: one run on a fresh data folder, its last frame saved as NAME.png.
shot() {
    local name=$1
    shift
    local data="$work/data-$name"
    mkdir -p "$data"
    if ! dotnet "$game" --data "$data" --config "$data" --ads-fill never --network offline --screenshot "$out/$name.png" "$@" >"$work/$name.out" 2>&1; then
        echo "gallery: $name failed" >&2
        cat "$work/$name.out" "$data/kerbside.log" >&2
        exit 1
    fi
    echo "gallery: $name.png ($*)"
}

shot splash --frames 60
shot main-menu --scene MainMenu --frames 120
shot garage --scene MainMenu --tap Play:60 --frames 240
shot level-selection --scene MainMenu --tap Play:60 --tap Select:240 --frames 600
# Half-way from the objective's OK to the bus: the driver walks toward it.
shot on-foot --scene GamePlay --replay "$work/run.txt" --draw-every 10 --frames $(((objective + handover) / 2))
# Half-way from the hand-over to the first stop: the follow view on the road.
shot driving --scene GamePlay --replay "$work/run.txt" --draw-every 10 --frames $(((handover + first_stop) / 2))
# Two thirds of a second after the bus halts at the last stop: its passengers walk to the door.
shot door-view --scene GamePlay --replay "$work/run.txt" --draw-every 10 --frames $((last_stop + 40))
# A second and a quarter after the final point: the complete panel is up.
shot level-complete --scene GamePlay --replay "$work/run.txt" --draw-every 10 --frames $((complete + 75))

# A screen smaller than the window shrinks it, and the pictures with it.
for png in "$out"/*.png; do
    size=$(od -An -tu1 -j16 -N8 "$png" | awk '{ printf "%dx%d", ($1 * 16777216) + ($2 * 65536) + ($3 * 256) + $4, ($5 * 16777216) + ($6 * 65536) + ($7 * 256) + $8 }')
    if [[ $size != 1280x720 ]]; then
        echo "gallery: $png is $size, not 1280x720; give a screen of at least 1280x720" >&2
    fi
done

du -h "$out"/*.png
