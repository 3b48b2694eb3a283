#!/usr/bin/env bash
# CPU time of windowed programs run side by side, each on its own virtual display (Xvfb), so each window has the
# focus of its own display. Reads utime + stime of each program from /proc/PID/stat over the measured seconds and
# prints them as cores (CPU seconds per second).
#
#   bench/cpu-side-by-side.sh SECONDS 'COMMAND A' 'COMMAND B' ...
#
# A command starting with 'unfocused:' gets a second window opened on its display once it runs (the bare window at
# 5 fps), which takes the focus from it. Every program gets 10 s to start before the measurement begins.
set -euo pipefail
if [ $# -lt 2 ]; then
    echo "usage: $0 SECONDS 'COMMAND' ..." >&2
    exit 2
fi

seconds=$1
shift
here=$(cd "$(dirname "$0")" && pwd)
bare="$here/LapGarage.BareWindow/bin/Release/net10.0/LapGarage.BareWindow.dll"
work=$(mktemp -d)
groups=()
cleanup() {
    for g in "${groups[@]}"; do kill -TERM -- "-$g" 2>/dev/null || true; done
    sleep 2
    for g in "${groups[@]}"; do kill -KILL -- "-$g" 2>/dev/null || true; done
    rm -rf "$work"
}
trap cleanup EXIT

i=0
for command in "$@"; do
    i=$((i + 1))
    if [[ $command == unfocused:* ]]; then
        inner="${command#unfocused:} & echo \$! > $work/$i.pid; sleep 8; exec dotnet $bare --seconds 100000 --fps 5"
    else
        inner="echo \$\$ > $work/$i.pid; exec $command"
    fi
    setsid xvfb-run -a sh -c "$inner" >"$work/$i.out" 2>&1 &
    groups+=($!)
done

sleep 10
ticks=$(getconf CLK_TCK)
cpu() { awk '{ sub(/^.*\) /, ""); print $12 + $13 }' "/proc/$1/stat"; }
declare -a pids starts
for n in $(seq 1 $i); do
    pids[$n]=$(cat "$work/$n.pid")
    starts[$n]=$(cpu "${pids[$n]}")
done
sleep "$seconds"
n=0
for command in "$@"; do
    n=$((n + 1))
    end=$(cpu "${pids[$n]}")
    awk -v a="${starts[$n]}" -v b="$end" -v t="$ticks" -v s="$seconds" -v c="$command" \
        'BEGIN { printf "%.2f cores  %s\n", (b - a) / t / s, c }'
done
