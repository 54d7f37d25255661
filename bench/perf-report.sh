#!/usr/bin/env bash
# The renderer's performance report, printed as Markdown on stdout (progress on stderr), from Release builds:
#   1. the game against the bare Raylib-cs program (bench/BareRaylib) drawing the same meshes: boxes, track, City,
#      the whole frame and the 3D view alone (no HUD, as the bare program draws);
#   2. the ride HUD (track) and the UI gallery, GL draws and frame rates, this tree against an older build;
#   3. the first frame after process start, both builds;
#   4. a scripted ride on the track, the live window loop against the bench mode.
# Runs that are compared alternate round by round (the order swaps every round) and the load average is printed
# beside each part. The older build is made from --before (default: the last commit before the UI was drawn from
# one atlas) in a temporary git worktree, removed at the end.
#
#   bench/perf-report.sh [--rounds N] [--frames N] [--before REV]     (defaults: 3 rounds, 300 frames, 5095064)
set -euo pipefail
cd "$(dirname "$0")/.."

rounds=3
frames=300
before=5095064
while [ $# -gt 0 ]; do
    case "$1" in
        --rounds) rounds=$2; shift 2 ;;
        --frames) frames=$2; shift 2 ;;
        --before) before=$2; shift 2 ;;
        -h|--help) sed -n '2,12p' "$0"; exit 0 ;;
        *) echo "unknown argument: $1" >&2; exit 2 ;;
    esac
done

if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" --rounds "$rounds" --frames "$frames" --before "$before"
fi

work=$(mktemp -d)
old_tree="$work/before"
cleanup() {
    git worktree remove --force "$old_tree" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT

say() { echo "$*" >&2; }
load() { cut -d' ' -f1-3 /proc/loadavg; }
field() { sed -n "s/.* $1=\([0-9.]*\).*/\1/p" | head -1; }
median() { tr ' ' '\n' | grep -v '^$' | sort -n | awk '{ v[NR] = $1 } END { if (NR == 0) print "-"; else if (NR % 2) print v[(NR + 1) / 2]; else printf "%.2f\n", (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (b > 0) printf "%.2f", a / b; else print "-" }'; }
# Each run's stderr (the sound driver's complaints under Xvfb) is dropped; stdout holds the bench line and the log.
quiet() { "$@" 2>/dev/null; }

say "building Release (this tree, the bare program, and $before in a temporary worktree)"
dotnet build src/Torvik.Desktop -c Release -nologo -v quiet > /dev/null
dotnet build bench/BareRaylib -c Release -nologo -v quiet > /dev/null
git worktree add --detach --quiet "$old_tree" "$before"
dotnet build "$old_tree/src/Torvik.Desktop" -c Release -nologo -v quiet > /dev/null
new="src/Torvik.Desktop/bin/Release/net10.0/Torvik.dll"
old="$old_tree/src/Torvik.Desktop/bin/Release/net10.0/Torvik.dll"
bare="bench/BareRaylib/bin/Release/net10.0/BareRaylib.dll"
new_data="$work/data-new"
old_data="$work/data-old"

# A first ride shows the key help for ten seconds; one short run per data folder has it seen before anything is timed.
quiet dotnet "$new" --data-dir "$new_data" --scene track --bench-frames 30 > /dev/null
quiet dotnet "$old" --data-dir "$old_data" --scene track --bench-frames 30 > /dev/null

# A run that fails prints no figure (an empty cell) rather than stopping the report.
game() { quiet dotnet "$1" --data-dir "$2" --scene "$3" --bench-frames "$frames" | grep '^bench' || true; }

echo "## Performance report"
echo
size=$(game "$new" "$new_data" track | sed -n 's/.* size=\([0-9x]*\).*/\1/p')
echo "$(date -u '+%Y-%m-%d %H:%M UTC'), commit $(git rev-parse --short HEAD) against $(git rev-parse --short "$before") (before), Release builds, window ${size:-?} under Xvfb, $(nproc) cores, $frames frames a run, $rounds rounds."
echo "Load average at the start: $(load)."
echo

# 1. Ours against the bare program.
echo "### Against a bare Raylib-cs program (same meshes, same light model)"
echo
echo "Load at the start of this part: $(load)."
echo
echo "| scene | ours: GL draws | bare: draws | triangles ours / bare | ours fps | ours, view alone, fps | bare fps | median ours / bare | median view alone / bare |"
echo "|---|---:|---:|---|---|---|---|---:|---:|"
for scene in boxes track City; do
    say "ours against bare: $scene"
    quiet dotnet "$new" --data-dir "$new_data" --scene "$scene" --bench-frames 1 --export-meshes "$work/$scene.tvml" > /dev/null || true
    ours_list=""; view_list=""; bare_list=""; ratios=""; view_ratios=""; ours_line=""; view_line=""; bare_line=""
    for round in $(seq 1 "$rounds"); do
        # Three runs a round, the order turning every round.
        for turn in 0 1 2; do
            case $(( (turn + round) % 3 )) in
                0) ours_line=$(game "$new" "$new_data" "$scene") ;;
                1) view_line=$(quiet dotnet "$new" --data-dir "$new_data" --scene "$scene" --bench-frames "$frames" --bench-view-only | grep '^bench' || true) ;;
                2) bare_line=$(quiet dotnet "$bare" "$work/$scene.tvml" --frames "$frames" || true) ;;
            esac
        done
        a=$(echo "$ours_line" | field fps); v=$(echo "$view_line" | field fps); b=$(echo "$bare_line" | field fps)
        ours_list="$ours_list $a"; view_list="$view_list $v"; bare_list="$bare_list $b"
        ratios="$ratios $(ratio "$a" "$b")"; view_ratios="$view_ratios $(ratio "$v" "$b")"
    done
    echo "| $scene | $(echo "$ours_line" | field draws) | $(echo "$bare_line" | field draws) | $(echo "$ours_line" | field triangles) / $(echo "$bare_line" | field triangles) | ${ours_list# } | ${view_list# } | ${bare_list# } | $(echo "$ratios" | median) | $(echo "$view_ratios" | median) |"
done
echo
echo "Load at the end of this part: $(load)."
echo

# 2. The ride HUD and the UI gallery, before and after.
echo "### The ride HUD and the UI gallery, before ($(git rev-parse --short "$before")) and after"
echo
echo "Load at the start of this part: $(load)."
echo
echo "| scene | build | GL draws | of them meshes | of them UI | fps | median fps | median after / before |"
echo "|---|---|---:|---:|---:|---|---:|---:|"
for scene in track ui-gallery; do
    say "before and after: $scene"
    old_list=""; new_list=""; ratios=""; old_line=""; new_line=""
    for round in $(seq 1 "$rounds"); do
        if [ $((round % 2)) -eq 1 ]; then
            old_line=$(game "$old" "$old_data" "$scene"); new_line=$(game "$new" "$new_data" "$scene")
        else
            new_line=$(game "$new" "$new_data" "$scene"); old_line=$(game "$old" "$old_data" "$scene")
        fi
        a=$(echo "$new_line" | field fps); b=$(echo "$old_line" | field fps)
        new_list="$new_list $a"; old_list="$old_list $b"; ratios="$ratios $(ratio "$a" "$b")"
    done
    od=$(echo "$old_line" | field draws); om=$(echo "$old_line" | field meshDraws)
    # The old build does not count the UI's draws apart: what is not a mesh there is the UI and the sky (one draw).
    ou=$(awk -v d="$od" -v m="$om" -v s="$scene" 'BEGIN { print d - m - (s == "track" ? 1 : 0) }')
    echo "| $scene | before | $od | $om | $ou (draws not meshes$( [ "$scene" = track ] && echo ", less the sky")) | ${old_list# } | $(echo "$old_list" | median) | |"
    echo "| $scene | after | $(echo "$new_line" | field draws) | $(echo "$new_line" | field meshDraws) | $(echo "$new_line" | field uiDraws) | ${new_list# } | $(echo "$new_list" | median) | $(echo "$ratios" | median) |"
done
echo
echo "Load at the end of this part: $(load)."
echo

# 3. The first frame.
echo "### The first frame after process start (the loader, one frame, then exit)"
echo
echo "Load at the start of this part: $(load)."
echo
ms() { date +%s%3N; }
old_whole=""; new_whole=""; new_first=""
# One untimed run each first: the data folder's database is made then.
quiet dotnet "$old" --data-dir "$work/first-old" --frames 1 > /dev/null || true
quiet dotnet "$new" --data-dir "$work/first-new" --frames 1 > /dev/null || true
for round in $(seq 1 $((rounds * 2))); do
    for build in old new; do
        if [ $((round % 2)) -eq 0 ]; then build=$([ "$build" = old ] && echo new || echo old); fi
        dll=$([ "$build" = old ] && echo "$old" || echo "$new")
        start=$(ms)
        out=$(quiet dotnet "$dll" --data-dir "$work/first-$build" --frames 1 || true)
        took=$(( $(ms) - start ))
        if [ "$build" = old ]; then old_whole="$old_whole $took"; else
            new_whole="$new_whole $took"
            new_first="$new_first $(echo "$out" | sed -n 's/.*First frame shown \([0-9]*\) ms.*/\1/p')"
        fi
    done
done
echo "| build | first frame shown (the log's figure), ms | whole process to exit after that frame, ms | median whole process |"
echo "|---|---|---|---:|"
echo "| before | (not logged by that build) | ${old_whole# } | $(echo "$old_whole" | median) |"
echo "| after | ${new_first# } (median $(echo "$new_first" | median)) | ${new_whole# } | $(echo "$new_whole" | median) |"
echo
echo "Load at the end of this part: $(load)."
echo

# 4. A scripted ride: the live loop on the wall clock against the bench mode.
echo "### A scripted ride on the track: live window loop against the bench mode"
echo
echo "Load at the start of this part: $(load)."
echo
cat > "$work/ride.json" <<'EOF'
{"steps": [{"frames": 30}, {"frames": 120, "keys": ["W"]}, {"frames": 700, "keys": ["W", "D"]}]}
EOF
live_list=""; bench_list=""
for round in $(seq 1 "$rounds"); do
    say "ride: round $round"
    for kind in live bench; do
        if [ $((round % 2)) -eq 0 ]; then kind=$([ "$kind" = live ] && echo bench || echo live); fi
        if [ "$kind" = live ]; then
            fps=$(quiet dotnet "$new" --data-dir "$new_data" --scene track --script "$work/ride.json" | sed -n 's/.*Frame rate: \([0-9.]*\) fps.*/\1/p' || true)
            live_list="$live_list $fps"
        else
            fps=$(quiet dotnet "$new" --data-dir "$new_data" --scene track --script "$work/ride.json" --bench-frames 100000 | field fps || true)
            bench_list="$bench_list $fps"
        fi
    done
done
echo "| run | fps | median |"
echo "|---|---|---:|"
echo "| live window loop, wall clock (the exit log's steady frame rate) | ${live_list# } | $(echo "$live_list" | median) |"
echo "| bench mode, the same script at a fixed 1/60 s step | ${bench_list# } | $(echo "$bench_list" | median) |"
echo
echo "Load average at the end: $(load)."
