#!/usr/bin/env bash
# Memory growth of a long headless run: each scene runs with a fixed step for GAME_SECONDS of game time while
# its resident memory is sampled twice a second; the growth is the slope of a straight line through the samples
# after the first quarter of the run (start-up, compilation and the heap settling come before), in MB per 1,000
# game seconds (goal: under 1). The fourth run is a restart loop: the bot plays level 3:7 and restarts it from its
# result panel each time (what a level leaves behind when it is left shows here); its line counts the levels won.
# It runs the game as it ships (scripts/publish-game.sh); OUTPOST_GAME=path/to/dll measures another build instead.
#   bench/memory-growth.sh [GAME_SECONDS] [options for one run instead of the four, e.g. --start-level 3:9 --autoplay --invulnerable]
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-20000}
shift || true
game=${OUTPOST_GAME:-$(scripts/publish-game.sh)}
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
if [ $# -gt 0 ]; then runs=("$*"); else runs=("--scene menu" "--scene sandbox" "--scene range" "--start-level 3:7 --autoplay --invulnerable --restarts 1000000"); fi
for run in "${runs[@]}"; do
  rm -rf "$tmp/data" "$tmp/rss"
  # shellcheck disable=SC2086
  dotnet "$game" --headless --fixed-step --max-seconds "$seconds" --seed 1 --data-dir "$tmp/data" --summary "$tmp/summary.json" $run >/dev/null 2>&1 &
  pid=$!
  start=$(date +%s.%N)
  while kill -0 "$pid" 2>/dev/null; do
    rss=$(awk '/VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null || true)
    [ -n "$rss" ] && echo "$(date +%s.%N) $rss" >>"$tmp/rss"
    sleep 0.5
  done
  wait "$pid" || true
  python3 -c '
import json,sys
s=json.load(open(sys.argv[1])); start=float(sys.argv[3])
samples=[(float(t)-start, int(k)/1024) for t,k in (l.split() for l in open(sys.argv[2]))]
# Wall time to game time: the first frame loads the scene, then the game runs at a steady rate.
first=s["firstFrameWallSeconds"]; rate=s["gameSecondsPerWallSecond"]
points=[((t-first)*rate, mb) for t,mb in samples if (t-first)*rate >= 0.25*s["unscaledGameSeconds"]]
if len(points) < 4: sys.exit("%s: too few samples after the first quarter (run longer)" % sys.argv[4])
n=len(points); mx=sum(p[0] for p in points)/n; my=sum(p[1] for p in points)/n
slope=sum((x-mx)*(y-my) for x,y in points)/sum((x-mx)**2 for x,_ in points)
r=s.get("report", {})
levels=", %d won, %d lost, %d restarts" % (r.get("autoplay.won", 0), r.get("autoplay.lost", 0), r.get("autoplay.restarts", 0)) if "autoplay.restarts" in r else ""
print("%-40s %6.0f game s, %3d samples, %5.1f -> %5.1f MB, growth %5.2f MB per 1000 game s (goal < 1)%s"
      % (sys.argv[4], s["unscaledGameSeconds"], n, points[0][1], max(p[1] for p in points[-3:]), slope*1000, levels))' \
    "$tmp/summary.json" "$tmp/rss" "$start" "$run"
done
