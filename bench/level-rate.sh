#!/usr/bin/env bash
# Headless speed of level play: the largest level of each chapter played by the built-in bot with a
# fixed step, as fast as it goes. Prints, per run, the result, kills, soldiers alive at the end, game
# seconds per wall-clock second (after the first frame, which loads the scene) and the peak memory.
# It runs the game as it ships (scripts/publish-game.sh), as ./run.sh does.
#   bench/level-rate.sh [RUNS] [extra options for the game, e.g. --invulnerable --max-seconds 300]
# The bot loses the largest levels against the soldiers; with --invulnerable it plays them to the end,
# with many more soldiers alive, which is the heavy case. Runs differ: the soldiers' fights do.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-3}
shift || true
game=$(scripts/publish-game.sh)
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
for level in 0:7 1:8 2:9 3:9; do
  for seed in $(seq 1 "$runs"); do
    rm -rf "$tmp/data"
    /usr/bin/time -f "%M" -o "$tmp/rss" dotnet "$game" --headless --fixed-step \
      --start-level "$level" --autoplay --seed "$seed" --data-dir "$tmp/data" --summary "$tmp/summary.json" "$@" >/dev/null 2>&1 || true # a stuck bot exits 4; its summary says so
    python3 -c '
import json,sys
s=json.load(open(sys.argv[1])); r=s["report"]; rss=int(open(sys.argv[2]).read().split()[-1])//1024
print("%s seed %s: %-8s %-6s kills %2d, alive %2d, %6.1f game s, %6.1f game s per wall s (goal >= 100), frame median %.3f ms, peak %d MB"
      % (sys.argv[3], sys.argv[4], r["level.result"], s["end"], r["level.kills"], r["level.enemiesAlive"], s["unscaledGameSeconds"],
         s["gameSecondsPerWallSecond"], s["frameTimeMs"]["median"], rss))' "$tmp/summary.json" "$tmp/rss" "$level" "$seed"
  done
done
