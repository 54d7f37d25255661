#!/usr/bin/env bash
# The game's renderer against a bare Raylib-cs program drawing the same meshes (BareRaylib): for each scene the
# game writes its view's mesh list, then both draw it in turn, round after round (the order swaps every round so
# neither always runs first), and the script prints each round's frame rates, the ratio ours / bare, and the
# median ratio per scene. Whatever GLIBC_TUNABLES (or any other variable) is set to applies to both programs.
#
#   bench/BareRaylib/compare.sh [--rounds N] [--frames N] [--size WxH] [SCENE ...]   (default: boxes track City)
set -euo pipefail
cd "$(dirname "$0")/../.."

rounds=5
frames=300
size=1280x720
scenes=()
while [ $# -gt 0 ]; do
    case "$1" in
        --rounds) rounds=$2; shift 2 ;;
        --frames) frames=$2; shift 2 ;;
        --size) size=$2; shift 2 ;;
        -h|--help) sed -n '2,7p' "$0"; exit 0 ;;
        *) scenes+=("$1"); shift ;;
    esac
done
[ ${#scenes[@]} -gt 0 ] || scenes=(boxes track City)

if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 ${size}x24" "$0" --rounds "$rounds" --frames "$frames" --size "$size" "${scenes[@]}"
fi

dotnet build src/Torvik.Desktop -c Release -nologo -v quiet > /dev/null
dotnet build bench/BareRaylib -c Release -nologo -v quiet > /dev/null
game=src/Torvik.Desktop/bin/Release/net10.0/Torvik.dll
bare=bench/BareRaylib/bin/Release/net10.0/BareRaylib.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

fps() { sed -n 's/.* fps=\([0-9.]*\).*/\1/p'; }
ours() { dotnet "$game" --data-dir "$work/data" --scene "$1" --size "$size" --bench-frames "$frames" | fps; }
plain() { dotnet "$bare" "$work/$1.tvml" --frames "$frames" | fps; }

echo "size $size, $frames frames a run, $rounds rounds; GLIBC_TUNABLES=${GLIBC_TUNABLES:-(unset)}; load: $(cut -d' ' -f1-3 /proc/loadavg)"
for scene in "${scenes[@]}"; do
    line=$(dotnet "$game" --data-dir "$work/data" --scene "$scene" --size "$size" --bench-frames 1 --export-meshes "$work/$scene.tvml" | grep '^bench')
    draws=$(echo "$line" | sed -n 's/.* draws=\([0-9]*\).*/\1/p')
    ratios=()
    for round in $(seq 1 "$rounds"); do
        if [ $((round % 2)) -eq 1 ]; then a=$(ours "$scene"); b=$(plain "$scene"); else b=$(plain "$scene"); a=$(ours "$scene"); fi
        r=$(awk -v a="$a" -v b="$b" 'BEGIN { printf "%.2f", a / b }')
        ratios+=("$r")
        echo "$scene round $round: ours $a fps ($draws GL draws), bare $b fps, ours/bare $r"
    done
    median=$(printf '%s\n' "${ratios[@]}" | sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }')
    echo "$scene: median ours/bare $median over $rounds rounds (load now $(cut -d' ' -f1 /proc/loadavg))"
done
