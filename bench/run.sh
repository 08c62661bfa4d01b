#!/usr/bin/env bash
# Publishes the benchmark as the game ships (ReadyToRun, dynamic PGO off) and runs it under Xvfb on a 1920x1080
# screen, so both window sizes are drawn whole. Arguments go to the benchmark: game, boxes, ... The figures hold only
# on a calm machine: the load average is printed before and after, with a warning when it is over 3.
set -euo pipefail
cd "$(dirname "$0")/.."

load() {
    local one
    one=$(cut -d' ' -f1 /proc/loadavg)
    echo "load average $1: $(cut -d' ' -f1-3 /proc/loadavg)"
    if awk -v l="$one" 'BEGIN { exit !(l > 3) }'; then
        echo "warning: the load average is over 3 ($one): the machine is busy and the figures are not to be trusted"
    fi
}

./publish.sh bench/Bench.csproj .build/bench
load before
status=0
xvfb-run -a -s "-screen 0 1920x1080x24" .build/bench/Bench "$@" || status=$?
load after
exit "$status"
