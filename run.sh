#!/usr/bin/env bash
# Runs the game; any options are passed on (see README).
set -euo pipefail
cd "$(dirname "$0")"
dotnet run --project src/BusGame/BusGame.csproj -c Release -- "$@"
