#!/usr/bin/env bash
# Runs the game as it ships (ReadyToRun, see publish.sh); any options are passed on (see README).
set -euo pipefail
cd "$(dirname "$0")"
./publish.sh src/BusGame/BusGame.csproj .build/game
exec .build/game/BusGame "$@"
