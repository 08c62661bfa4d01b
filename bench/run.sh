#!/usr/bin/env bash
# Publishes the benchmark as the game ships (ReadyToRun, dynamic PGO off) and runs it under Xvfb on a
# 1920x1080 screen, so both window sizes are drawn whole. Arguments go to the benchmark: game, boxes, ...
set -euo pipefail
cd "$(dirname "$0")/.."
./publish.sh bench/Bench.csproj .build/bench
exec xvfb-run -a -s "-screen 0 1920x1080x24" .build/bench/Bench "$@"
