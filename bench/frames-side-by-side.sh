#!/usr/bin/env bash
# Frame times of the game's screenshot run and of the bare window, taken in turn (game, bare, game, bare …) so both
# see the same machine, each on its own virtual display. The game plays a copy of SAVE_DIR for 600 frames (10 s).
#
#   bench/frames-side-by-side.sh GAME_DLL SAVE_DIR [ROUNDS]
#
# Prints each run's timing line, then the medians over the rounds and the ratio of the whole frames.
set -euo pipefail
if [ $# -lt 2 ]; then
    echo "usage: $0 GAME_DLL SAVE_DIR [ROUNDS]" >&2
    exit 2
fi

game=$1
save=$2
rounds=${3:-5}
here=$(cd "$(dirname "$0")" && pwd)
bare="$here/LapGarage.BareWindow/bin/Release/net10.0/LapGarage.BareWindow.dll"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

for round in $(seq 1 "$rounds"); do
    rm -rf "$work/save" && cp -r "$save" "$work/save"
    xvfb-run -a dotnet "$game" --data-dir "$work/save" --screenshot "$work/shot.png" --after 10 2>/dev/null | grep 'frames;' | tee -a "$work/game"
    xvfb-run -a dotnet "$bare" --frames 600 | tee -a "$work/bare"
done

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
figure() { sed -n "s/.*$2 mean \([0-9]*\) µs, p99 \([0-9]*\) µs.*/\\$3/p" "$work/$1" | median; }
game_mean=$(figure game "whole frame" 1)
game_p99=$(figure game "whole frame" 2)
bare_mean=$(figure bare "whole frame" 1)
bare_p99=$(figure bare "whole frame" 2)
echo "medians over $rounds rounds: game whole frame mean $game_mean µs, p99 $game_p99 µs; bare window mean $bare_mean µs, p99 $bare_p99 µs"
awk -v g="$game_mean" -v b="$bare_mean" 'BEGIN { printf "game / bare window, whole frame mean: %.2f\n", g / b }'
