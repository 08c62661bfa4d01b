#!/usr/bin/env bash
# Publishes the benchmark as the game ships (ReadyToRun, dynamic PGO off) and runs it under Xvfb on a 1920x1080
# screen, so both window sizes are drawn whole. Arguments go to the benchmark: game, boxes, ... The figures hold only
# on a calm machine: the load average is printed before and after, with a warning when it is over 3.
#
# bench/run.sh compare REF [ROUNDS]: builds REF (a commit) in a temporary worktree beside this tree and measures
# headless_frame_us and window_fps of both, in turns within the same run (ROUNDS rounds, 3 by default, the order
# swapped each round), then prints each build's median and this tree's figure over REF's.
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

# One measuring child of a build's benchmark: its figure lines, named by build.
measure() {
    xvfb-run -a -s "-screen 0 1920x1080x24" "$2/Bench" game-part "$3" | awk -v build="$1" '$1 == "figure" { print build, $2, $3 }'
}

compare() {
    local ref=$1 rounds=${2:-3} figures
    # Global, for the clean-up at exit.
    tmp=$(mktemp -d)
    trap 'git worktree remove --force "$tmp/tree" >/dev/null 2>&1 || true; rm -rf "$tmp"' EXIT
    git worktree add --detach "$tmp/tree" "$ref" >/dev/null
    ./publish.sh bench/Bench.csproj .build/bench
    (cd "$tmp/tree" && ./publish.sh bench/Bench.csproj "$tmp/bench")
    figures="$tmp/figures"
    load before
    for round in $(seq 1 "$rounds"); do
        for part in headless window; do
            if [ $((round % 2)) -eq 1 ]; then
                measure this .build/bench "$part" >>"$figures"; measure ref "$tmp/bench" "$part" >>"$figures"
            else
                measure ref "$tmp/bench" "$part" >>"$figures"; measure this .build/bench "$part" >>"$figures"
            fi
        done
        echo "round $round of $rounds measured"
    done
    load after
    echo "this tree $(git rev-parse --short HEAD) against $ref, $rounds rounds in turns:"
    for name in headless_frame_us window_fps; do
        awk -v name="$name" '
            $2 == name { v[$1, ++n[$1]] = $3 }
            function median(build,   i, j, t, k) {
                k = n[build]
                for (i = 1; i <= k; i++) s[i] = v[build, i]
                for (i = 1; i <= k; i++) for (j = i + 1; j <= k; j++) if (s[j] < s[i]) { t = s[i]; s[i] = s[j]; s[j] = t }
                return k % 2 ? s[(k + 1) / 2] : (s[k / 2] + s[k / 2 + 1]) / 2
            }
            END {
                if (!n["this"] || !n["ref"]) { printf "%s: not measured on both builds\n", name; exit 1 }
                a = median("this"); b = median("ref")
                printf "%s: this %.1f, ref %.1f, ratio %.3f (%d and %d runs)\n", name, a, b, a / b, n["this"], n["ref"]
            }' "$figures"
    done
}

if [ "${1:-}" = compare ]; then
    shift
    [ $# -ge 1 ] || { echo "usage: bench/run.sh compare REF [ROUNDS]" >&2; exit 2; }
    compare "$@"
    exit
fi

./publish.sh bench/Bench.csproj .build/bench
load before
status=0
xvfb-run -a -s "-screen 0 1920x1080x24" .build/bench/Bench "$@" || status=$?
load after
exit "$status"
