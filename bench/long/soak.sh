#!/usr/bin/env bash
# Long memory check: rides the test track in cycles (the scene reloaded, full throttle into the wall, the
# crash and the bike's return, a curve) and samples the process's resident memory every 5 s.
# Not part of the test run: it takes as long as it is told to.
#
#   bench/long/soak.sh [--window] [--game-hours H] [--out DIR]
#
# Headless runs at a fixed frame time as fast as the machine allows, so --game-hours is simulated time
# (6 game hours take far less on the wall clock). --window opens the real window (under xvfb-run when
# DISPLAY is unset). Prints one summary line; the samples go to DIR/memory.csv (and, with dotnet-counters
# installed, the managed heap to DIR/counters.csv); every tenth cycle writes DIR/progress/cycle-N.json.
set -euo pipefail
cd "$(dirname "$0")/../.."

window=0
hours=1
out=""
while [ $# -gt 0 ]; do
    case "$1" in
        --window) window=1 ;;
        --game-hours) hours="$2"; shift ;;
        --out) out="$2"; shift ;;
        *) echo "unknown option $1" >&2; exit 2 ;;
    esac
    shift
done
out="${out:-$(mktemp -d /tmp/torvik-soak-XXXXXX)}"
mkdir -p "$out"

# One cycle is 14 s of game time at 60 frames a second.
cycle_frames=841
cycles=$(awk -v h="$hours" -v f="$cycle_frames" 'BEGIN { c = int(h * 3600 * 60 / f); print (c < 1 ? 1 : c) }')
{
    printf '{"frameTime": 0.0166667, "steps": [\n'
    for ((i = 1; i <= cycles; i++)); do
        printf '  {"scene": "track", "frames": 1},\n'        # a fresh bike at the start
        printf '  {"frames": 300, "keys": ["W"]},\n'          # into the wall: the rider is thrown off
        if (( i == 1 )); then printf '  {"dump": "first-crash.json"},\n'; fi
        if (( i % 10 == 0 )); then printf '  {"dump": "progress/cycle-%d.json"},\n' "$i"; fi   # how far the run got, and when
        printf '  {"frames": 300},\n'                         # the bike stands again after 3 s
        printf '  {"frames": 239, "keys": ["W", "D"]},\n'     # a curve
    done
    printf '  {"dump": "final.json"}\n]}\n'
} > "$out/soak.json"

dotnet build src/Torvik.Desktop -c Release -nologo -v quiet >/dev/null
# The run uses its own copy of the build: a rebuild while it runs must not change the files it has mapped.
rm -rf "$out/bin"
cp -r src/Torvik.Desktop/bin/Release/net10.0 "$out/bin"
game="$out/bin/Torvik.dll"
args=(--scene track --script "$out/soak.json" --data-dir "$out/data")
if [ "$window" = 1 ]; then
    if [ -z "${DISPLAY:-}" ]; then run=(xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game"); else run=(dotnet "$game"); fi
else
    run=(dotnet "$game" --headless)
fi

export LIBGL_ALWAYS_SOFTWARE=1
start=$(date +%s)
"${run[@]}" "${args[@]}" >"$out/game.log" 2>&1 &
launcher=$!
echo "seconds,rss_mb,anon_mb,file_mb,shmem_mb" > "$out/memory.csv"
pid=""
counters=""
while kill -0 "$launcher" 2>/dev/null; do
    # Under xvfb-run the game is a grandchild: find the dotnet process running the game.
    if [ -z "$pid" ] || ! kill -0 "$pid" 2>/dev/null; then
        pid=""
        for p in $(pgrep -f "dotnet $game .*$out/soak.json" || true); do
            [ "$(cat "/proc/$p/comm" 2>/dev/null)" = dotnet ] && pid=$p
        done
    fi
    if [ -n "$pid" ] && [ -r "/proc/$pid/status" ]; then
        # Resident memory split: anonymous (heaps, driver buffers), file-backed (mapped code), shared (X, GL).
        row=$(awk '/^VmRSS:/ { r = $2 } /^RssAnon:/ { a = $2 } /^RssFile:/ { f = $2 } /^RssShmem:/ { s = $2 }
            END { if (r) printf "%.1f,%.1f,%.1f,%.1f", r / 1024, a / 1024, f / 1024, s / 1024 }' "/proc/$pid/status" 2>/dev/null || true)
        [ -n "$row" ] && echo "$(( $(date +%s) - start )),$row" >> "$out/memory.csv"
        # The managed heap beside it, when dotnet-counters is installed (dotnet tool install -g dotnet-counters).
        if [ -z "$counters" ] && command -v dotnet-counters >/dev/null; then
            dotnet-counters collect -p "$pid" --refresh-interval 5 --format csv -o "$out/counters.csv" \
                --counters System.Runtime >/dev/null 2>&1 &
            counters=$!
        fi
    fi
    sleep 5
done
status=0; wait "$launcher" || status=$?
[ -n "$counters" ] && { kill "$counters" 2>/dev/null || true; wait "$counters" 2>/dev/null || true; }
seconds=$(( $(date +%s) - start ))
awk -F, -v s="$status" -v secs="$seconds" -v h="$hours" -v c="$cycles" -v out="$out" -v mode="$([ "$window" = 1 ] && echo window || echo headless)" '
    NR == 1 { next }
    { n++; t[n] = $1; r[n] = $2; if ($2 > peak) peak = $2 }
    END {
        if (n == 0) { print "soak: no samples (exit " s ")"; exit 1 }
        # Memory after the first tenth of the run (warm-up done) against the last sample.
        w = int(n / 10) + 1
        printf "soak %s: exit %d, %s game hours (%d cycles, %d crashes), %d s on the clock; RSS %.0f MB after warm-up, %.0f MB at the end, peak %.0f MB; samples in %s/memory.csv\n", mode, s, h, c, c, secs, r[w], r[n], peak, out
    }' "$out/memory.csv"
# The cycle must really crash: the first one's dump shows the ragdoll.
grep -q '"isRagdollActivated": true' "$out/first-crash.json" || { echo "soak: the first cycle did not crash the rider"; exit 1; }
exit "$status"
