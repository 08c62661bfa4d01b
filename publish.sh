#!/usr/bin/env bash
# Builds a project as the player gets it: ReadyToRun code (no start-up JIT), into the folder given.
# Usage: ./publish.sh PROJECT OUTPUT_DIR
set -euo pipefail
cd "$(dirname "$0")"
dotnet publish "$1" -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o "$2" -nologo -v q >&2
