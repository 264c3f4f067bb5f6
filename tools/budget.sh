#!/usr/bin/env bash
# The frame budget: the game's --stats on three cases, each beside the bare-raylib floor drawing the same
# triangles in the same draw calls (benchmarks/Kerbside.Floor), RUNS times, the checkouts interleaved
# so that every one sees the same machine load. Prints one table row per checkout and case.
#   tools/budget.sh                        # this checkout
#   tools/budget.sh /tmp/before /work/main # two checkouts (e.g. git worktree add /tmp/before <commit>)
# Env: RUNS (5), LEVEL14_FRAMES (1500), RESULTS (a file to keep every run's JSON in). Needs DISPLAY (Xvfb :99 -screen 0 1280x720x24) and python3.
# Cases, each on a fresh data folder, at a fixed 1/60 s a frame and unthrottled (--frames):
#   level1   --scene GamePlay --frames 300: level 1's first view (objective panel, then the walk)
#   level14  "LevelNo" 14 in the store, that checkout's autopilot recording of level 14 replayed for
#            LEVEL14_FRAMES frames: the objective, the walk, then the drive
#   menu     --scene MainMenu --frames 300
set -euo pipefail

if [[ -z "${DISPLAY:-}" ]]; then
    echo "budget: no DISPLAY; start a virtual screen first: Xvfb :99 -screen 0 1280x720x24 & export DISPLAY=:99" >&2
    exit 2
fi

runs=${RUNS:-5}
level14_frames=${LEVEL14_FRAMES:-1500}
here=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
checkouts=("$@")
if [[ ${#checkouts[@]} -eq 0 ]]; then
    checkouts=("$here")
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
results="$work/results.jsonl"
: >"$results"

# The floor is the yardstick: always this checkout's.
dotnet build -c Release "$here/benchmarks/Kerbside.Floor" -nologo -v q >"$work/build.log" || { cat "$work/build.log"; exit 1; }
floor="$here/benchmarks/Kerbside.Floor/bin/Release/net10.0/Kerbside.Floor.dll"

labels=()
for i in "${!checkouts[@]}"; do
    c=$(cd "${checkouts[$i]}" && pwd)
    checkouts[i]=$c
    label="$(basename "$c")@$(git -C "$c" rev-parse --short HEAD 2>/dev/null || echo unknown)"
    labels+=("$label")
    echo "budget: building $label (Release)" >&2
    dotnet build -c Release "$c/src/Kerbside.Desktop" -nologo -v q >"$work/build.log" || { cat "$work/build.log"; exit 1; }
    dotnet build -c Release "$c/tools/Kerbside.Autoplay" -nologo -v q >"$work/build.log" || { cat "$work/build.log"; exit 1; }
    # Its own recording: the handling may differ between the checkouts.
    dotnet "$c/tools/Kerbside.Autoplay/bin/Release/net10.0/Kerbside.Autoplay.dll" --level 14 --record "$work/level14-$i.txt" >"$work/autoplay-$i.txt" 2>&1 || { cat "$work/autoplay-$i.txt"; exit 1; }
done

# A fresh data folder whose store says which level to open (the store's own table and types).
fresh() {
    local data
    data=$(mktemp -d "$work/data.XXXXXX")
    if [[ $# -gt 0 ]]; then
        python3 - "$data/kerbside.db" "$1" <<'PY'
import sqlite3, sys
db = sqlite3.connect(sys.argv[1])
db.execute("CREATE TABLE kv (key TEXT COLLATE BINARY NOT NULL PRIMARY KEY, value INTEGER NOT NULL) WITHOUT ROWID")
db.executemany("INSERT INTO kv (key, value) VALUES (?, ?)", [("LevelNo", int(sys.argv[2])), ("SelectedBus", 0)])
db.commit()
PY
    fi
    echo "$data"
}

# measure LABEL CASE RUN FRAMES FLOOR(yes|no) GAME-ARGS...: one game run, then the floor on its last frame's calls.
measure() {
    local label=$1 case=$2 run=$3 frames=$4 with_floor=$5
    shift 5
    local game_line floor_line calls
    # The default settings, never the machine's own (older checkouts just ignore the variable).
    game_line=$(KERBSIDE_CONFIG_DIR="$work/config-$case-$run" dotnet "$@" --frames "$frames" --stats --ads-fill never --network offline 2>"$work/stderr.txt" | grep '^{' | tail -n 1) || { cat "$work/stderr.txt" >&2; exit 1; }
    floor_line=null
    if [[ $with_floor == yes ]]; then
        # Builds from before the per-call counts have no floor.
        calls=$(python3 -c 'import json,sys; print(",".join(str(c) for c in json.loads(sys.argv[1]).get("callTriangles", [])))' "$game_line")
        if [[ -n $calls ]]; then
            floor_line=$(dotnet "$floor" --calls "$calls" --frames "$frames" | tail -n 1)
        else
            echo "budget: $label prints no callTriangles in --stats; no floor for it" >&2
        fi
    fi
    echo "{\"label\":\"$label\",\"case\":\"$case\",\"run\":$run,\"game\":$game_line,\"floor\":$floor_line}" >>"$results"
    python3 - "$(tail -n 1 "$results")" >&2 <<'PY'
import json, sys
r = json.loads(sys.argv[1])
g, f = r["game"], r["floor"]
line = f"budget: run {r['run']} {r['case']:8} {r['label']}: {g['frameMsMedian']} ms median, {g['frameMsP95']} p95, {g['drawCalls']} calls, {g['triangles']} triangles"
print(line + (f"; floor {f['frameMsMedian']} ms" if f else ""))
PY
}

if [[ -n "${RESULTS:-}" ]]; then
    trap 'cp "$results" "$RESULTS"; rm -rf "$work"' EXIT
fi

# Other work on the machine shows in every figure: say how busy it was.
load_at_start=$(cut -d ' ' -f 1-3 /proc/loadavg 2>/dev/null || echo unknown)

for run in $(seq 1 "$runs"); do
    for i in "${!checkouts[@]}"; do
        game="${checkouts[$i]}/src/Kerbside.Desktop/bin/Release/net10.0/Kerbside.Desktop.dll"
        measure "${labels[$i]}" level1 "$run" 300 yes "$game" --scene GamePlay --data "$(fresh)"
        measure "${labels[$i]}" level14 "$run" "$level14_frames" yes "$game" --scene GamePlay --replay "$work/level14-$i.txt" --data "$(fresh 14)"
        measure "${labels[$i]}" menu "$run" 300 no "$game" --scene MainMenu --data "$(fresh)"
    done
done

# Medians over the runs of each run's figures; game/floor is the median of each run's ratio (the two
# ran one after the other, so under the same load).
python3 - "$results" "$load_at_start" "$(cut -d ' ' -f 1-3 /proc/loadavg 2>/dev/null || echo unknown)" "$(nproc)" <<'PY'
import json, statistics, sys
rows = [json.loads(line) for line in open(sys.argv[1])]
groups = {}
for r in rows:
    groups.setdefault((r["label"], r["case"]), []).append(r)
print(f"| checkout | case | runs | median ms | p95 ms | draw calls | triangles | floor median ms | game/floor |")
print(f"|---|---|---|---|---|---|---|---|---|")
for (label, case), rs in groups.items():
    med = statistics.median(r["game"]["frameMsMedian"] for r in rs)
    p95 = statistics.median(r["game"]["frameMsP95"] for r in rs)
    calls = statistics.median(r["game"]["drawCalls"] for r in rs)
    tris = statistics.median(r["game"]["triangles"] for r in rs)
    floors = [r["floor"]["frameMsMedian"] for r in rs if r["floor"]]
    ratios = [r["game"]["frameMsMedian"] / r["floor"]["frameMsMedian"] for r in rs if r["floor"]]
    floor = f"{statistics.median(floors):.2f}" if floors else "-"
    ratio = f"{statistics.median(ratios):.2f}" if ratios else "-"
    print(f"| {label} | {case} | {len(rs)} | {med:.2f} | {p95:.2f} | {calls:g} | {tris:g} | {floor} | {ratio} |")
print()
print(f"Load average (1, 5, 15 min) at the start: {sys.argv[2]}; at the end: {sys.argv[3]}; {sys.argv[4]} processors.")
PY
