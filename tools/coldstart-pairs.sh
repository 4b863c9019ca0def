#!/usr/bin/env bash
# Cold start of the shipped game against a bare window, paired on one display:
#   tools/coldstart-pairs.sh [-n RUNS] [-f FRAMES] [-r ROUNDS] [GAME-DIR...]
# Publishes the game (src/Desktop) and the bare window (bench/BareWindow) as the release does
# (native on Linux) unless -g/-b name folders already published, then runs the bare window and
# each game in turn RUNS times a round (default 9), half a second apart, under GNU time: wall
# time to exit and peak resident memory. The game runs with "--frames FRAMES --mute" (default 1)
# on one data folder of its own, as a returning player's (a first, untimed run of every program
# makes it and fills the disk cache); the bare window presents as many frames. Extra GAME-DIRs (say, an
# earlier commit published with `dotnet publish src/Desktop -c Release -r linux-x64 -o DIR`) join
# the same rotation, so before and after meet the same load. Prints every run, then each round's
# medians and their ratios to the bare window, with the load average.
# Needs GNU time (/usr/bin/time) and a display: without DISPLAY it starts one Xvfb (xvfb-run)
# for the whole measurement.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
runs=9 frames=1 rounds=1 game="" bare=""
while getopts "n:f:r:g:b:" o; do
    case $o in
        n) runs=$OPTARG ;; f) frames=$OPTARG ;; r) rounds=$OPTARG ;;
        g) game=$OPTARG ;; b) bare=$OPTARG ;;
        *) sed -n '2,13p' "$0" >&2; exit 2 ;;
    esac
done
shift $((OPTIND - 1))
[ -x /usr/bin/time ] || { echo "coldstart-pairs: GNU time (/usr/bin/time) is not installed" >&2; exit 1; }
if [ -z "${DISPLAY:-}" ]; then
    command -v xvfb-run >/dev/null || { echo "coldstart-pairs: needs a display or xvfb-run" >&2; exit 1; }
    exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" -n "$runs" -f "$frames" -r "$rounds" ${game:+-g "$game"} ${bare:+-b "$bare"} "$@"
fi
work=${TMPDIR:-/tmp}/jablab-pairs
mkdir -p "$work"
rid=linux-x64
if [ -z "$game" ]; then
    game=$work/game
    echo "== publishing the game into $game" >&2
    dotnet publish "$root/src/Desktop" -c Release -r $rid -o "$game" -nologo -v quiet >&2
fi
if [ -z "$bare" ]; then
    bare=$work/bare
    echo "== publishing the bare window into $bare" >&2
    dotnet publish "$root/bench/BareWindow" -c Release -r $rid -o "$bare" -nologo -v quiet >&2
fi
programs=("$bare/JabLab.BareWindow" "$game/JabLab.Desktop")
names=(bare game)
for d in "$@"; do programs+=("$d/JabLab.Desktop"); names+=("$(basename "$d")"); done
for p in "${programs[@]}"; do [ -x "$p" ] || { echo "coldstart-pairs: no program at $p" >&2; exit 1; }; done

rm -rf "$work/data"
for k in "${!programs[@]}"; do
    if [ "$k" = 0 ]; then "${programs[$k]}" >/dev/null 2>&1; else "${programs[$k]}" --frames 1 --mute --data-dir "$work/data" >/dev/null 2>&1; fi \
        || { echo "coldstart-pairs: ${names[$k]} does not start" >&2; exit 1; }
done
median() { sort -g | awk '{v[NR]=$1} END {print (NR % 2) ? v[(NR+1)/2] : (v[NR/2] + v[NR/2+1]) / 2}'; }
echo "load average at the start: $(cut -d' ' -f1-3 /proc/loadavg)"
for ((round = 1; round <= rounds; round++)); do
    rm -f "$work"/run-*.txt
    for ((i = 1; i <= runs; i++)); do
        for k in "${!programs[@]}"; do
            if [ "$k" = 0 ]; then
                args=(--frames "$frames")
            else
                args=(--frames "$frames" --mute --data-dir "$work/data")
            fi
            /usr/bin/time -f "%e %M" -o "$work/one.txt" "${programs[$k]}" "${args[@]}" >/dev/null 2>"$work/err.txt" \
                || { echo "coldstart-pairs: ${names[$k]} failed:" >&2; cat "$work/err.txt" "$work/one.txt" >&2; exit 1; }
            tail -n 1 "$work/one.txt" >> "$work/run-$k.txt"
            echo "round $round run $i ${names[$k]}: $(tail -n 1 "$work/one.txt") (s, KiB)"
            sleep 0.5
        done
    done
    bt=$(cut -d' ' -f1 "$work/run-0.txt" | median); bm=$(cut -d' ' -f2 "$work/run-0.txt" | median)
    for k in "${!programs[@]}"; do
        t=$(cut -d' ' -f1 "$work/run-$k.txt" | median); m=$(cut -d' ' -f2 "$work/run-$k.txt" | median)
        tmin=$(cut -d' ' -f1 "$work/run-$k.txt" | sort -g | head -n 1); tmax=$(cut -d' ' -f1 "$work/run-$k.txt" | sort -g | tail -n 1)
        awk -v n="${names[$k]}" -v r="$round" -v t="$t" -v m="$m" -v bt="$bt" -v bm="$bm" -v lo="$tmin" -v hi="$tmax" -v runs="$runs" \
            'BEGIN { printf "round %d, %s: median %.3f s (%.2f-%.2f), %.0f MiB; %.2fx and %.2fx the bare window (%d runs)\n", r, n, t, lo, hi, m / 1024, t / bt, m / bm, runs }'
    done
    echo "load average after round $round: $(cut -d' ' -f1-3 /proc/loadavg)"
done
