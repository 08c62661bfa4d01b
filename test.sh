#!/usr/bin/env bash
# Builds the game and runs every test suite side by side (they share no state: each keeps its worlds, saves
# and windows to itself); the window and process suites run under Xvfb and the sound test through a
# PulseAudio null sink, both installed when missing.
set -euo pipefail
cd "$(dirname "$0")"

# A suite with no test sources yet is skipped rather than failing the run.
has_tests() { [ -n "$(find "tests/$1" -name '*.cs' -not -path '*/obj/*' -not -path '*/bin/*' -print -quit)" ]; }

if { has_tests Window.Tests || has_tests Processes.Tests; } && ! command -v xvfb-run >/dev/null 2>&1; then
  echo "Installing Xvfb for the window tests..."
  if [ "$(id -u)" = 0 ]; then apt-get update -qq && apt-get install -y -qq xvfb libgl1-mesa-dri >/dev/null
  else sudo apt-get update -qq && sudo apt-get install -y -qq xvfb libgl1-mesa-dri >/dev/null; fi
fi

# The real-input play test plays the mouse and keyboard through the X server's test extension.
if has_tests Processes.Tests && ! command -v xdotool >/dev/null 2>&1; then
  echo "Installing xdotool for the real-input play test..."
  if [ "$(id -u)" = 0 ]; then apt-get update -qq && apt-get install -y -qq xdotool >/dev/null
  else sudo apt-get update -qq && sudo apt-get install -y -qq xdotool >/dev/null; fi
fi

# The sound test records the game through a PulseAudio null sink of its own.
if has_tests Window.Tests && ! { command -v pulseaudio && command -v parec && command -v pactl; } >/dev/null 2>&1; then
  echo "Installing PulseAudio for the sound test..."
  if [ "$(id -u)" = 0 ]; then apt-get update -qq && apt-get install -y -qq pulseaudio pulseaudio-utils >/dev/null
  else sudo apt-get update -qq && sudo apt-get install -y -qq pulseaudio pulseaudio-utils >/dev/null; fi
fi

dotnet build BusGame.slnx -c Release -nologo -v q

# The window tests photograph every scene into this folder and leave the pictures there to be looked at.
export BUSGAME_TEST_SCREENSHOTS="${BUSGAME_TEST_SCREENSHOTS:-$PWD/test-screenshots}"

results=$(mktemp -d)
# Stopped part way (Ctrl-C), the suites still running are stopped with it.
trap 'jobs -p | xargs -r kill 2>/dev/null || true; rm -rf "$results"' EXIT
names=()
pids=()
start() {
  local name=$1; shift
  if ! has_tests "$name"; then
    echo "== $name (no tests yet, skipped)"
    return
  fi
  "$@" dotnet test "tests/$name/$name.csproj" -c Release --no-build -nologo \
    --logger "trx;LogFileName=$name.trx" --results-directory "$results" >"$results/$name.out" 2>&1 &
  names+=("$name")
  pids+=($!)
}
# Each suite's output in one piece, as each finishes.
status=0
broken=""
collect() {
  local running=("${pids[@]}") left pid i name ok done
  while [ "${#running[@]}" -gt 0 ]; do
    if wait -n -p done "${running[@]}"; then ok=1; else ok=0; fi
    left=()
    for i in "${!pids[@]}"; do
      if [ "${pids[$i]}" = "$done" ]; then name=${names[$i]}; fi
    done
    for pid in "${running[@]}"; do [ "$pid" = "$done" ] || left+=("$pid"); done
    running=("${left[@]}")
    echo "== $name"
    cat "$results/$name.out"
    if [ "$ok" = 0 ]; then
      status=1
      broken="$broken $name"
    fi
  done
  names=()
  pids=()
}
# The in-process suites side by side; each X server gets numbers of its own so two never race for one.
start Window.Tests xvfb-run -a -n 120 -s "-screen 0 1280x720x24"
start Game.Tests
start Engine.Tests
collect
# Then the suite that starts the game's own processes, alone: its play tests run on the wall clock.
start Processes.Tests xvfb-run -a -n 140 -s "-screen 0 1280x720x24"
collect

# One closing line over all suites; a suite that crashed or did not build is named, never counted as passed.
python3 - "$results" "$broken" <<'PY'
import glob, sys, xml.etree.ElementTree as ET
passed = failed = skipped = 0
for f in glob.glob(sys.argv[1] + "/**/*.trx", recursive=True):
    c = ET.parse(f).getroot().find(".//{*}Counters")
    if c is None: continue
    passed += int(c.get("passed", 0)); failed += int(c.get("failed", 0)) + int(c.get("error", 0))
    skipped += int(c.get("notExecuted", 0))
line = f"tests: {passed} passed, {failed} failed, {skipped} skipped"
if sys.argv[2].strip(): line += f"; failing suites:{sys.argv[2]}"
print(line)
PY
echo "screenshots: $BUSGAME_TEST_SCREENSHOTS"
exit $status
