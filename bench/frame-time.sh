#!/usr/bin/env bash
# Frame time of the desktop program (sandbox-stress: 500 lit boxes, 100 labels) against a bare
# Raylib-cs program drawing the same, both at 1280 x 720 under Xvfb with Mesa's software GL, uncapped,
# for a fixed number of frames. Prints median and 99th percentile of each, and the ratio of medians.
#   bench/frame-time.sh [--size WxH] [FRAMES] [extra options for both, e.g. --no-msaa]
# Or the window during chapter 4's waves (level 3:9, the built-in bot playing, uncapped, real time),
# with the sampling the window chose from the GL renderer it got:
#   bench/frame-time.sh [--size WxH] chapter [GAME_SECONDS] [extra options, e.g. --invulnerable --seed 5]
# --size opens the window (and the Xvfb screen it runs on) at that size, e.g. --size 1920x1080.
# OUTPOST_GAME=path/to/Outpost.Desktop.dll runs that build of the game instead of publishing this tree (to set
# two builds side by side on a machine whose load changes).
set -euo pipefail
cd "$(dirname "$0")/.."

source bench/size-option.sh
size=(--width "$width" --height "$height")

run() {
  if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 ${width}x${height}x24" "$@"; fi
}

if [ "${1:-}" = chapter ]; then
  seconds=${2:-60}
  shift $(( $# >= 2 ? 2 : 1 ))
  game=${OUTPOST_GAME:-$(scripts/publish-game.sh)}
  tmp=$(mktemp -d)
  trap 'rm -rf "$tmp"' EXIT
  run dotnet "$game" "${size[@]}" --start-level 3:9 --autoplay --no-vsync --fps-cap 0 \
    --no-focus-pause --data-dir "$tmp/data" --summary "$tmp/summary.json" --max-seconds "$seconds" "$@" >"$tmp/log.txt" 2>&1
  grep -hoE '(GL renderer .*|Window [0-9]+ x [0-9]+.*)' "$tmp/log.txt" || true
  python3 -c '
import json,sys
s=json.load(open(sys.argv[1]))
f,d,e=s["frameTimeMs"],s["drawMs"],s["engineStepMs"]
r=s["report"]
print("chapter 4: %d frames, median %.2f ms, p99 %.2f ms, draw %.2f ms, engine step %.2f ms, soldiers alive at the end %s"
      % (s["frames"], f["median"], f["p99"], d["median"], e["median"], r.get("level.enemiesAlive")))
if "level.largestWave.frames" in r:
    print("largest wave: %d frames, median %.2f ms, p99 %.2f ms (goal < 16.7)"
          % (r["level.largestWave.frames"], r["level.largestWave.frameMedianMs"], r["level.largestWave.frameP99Ms"]))
else:
    print("the largest wave did not come out in that time (give more game seconds, or --invulnerable)")' "$tmp/summary.json"
  exit 0
fi

frames=${1:-600}
shift || true
extra=("$@")

game=${OUTPOST_GAME:-$(scripts/publish-game.sh)}
dotnet build bench/Outpost.BareRaylib -c Release --nologo -v quiet -clp:ErrorsOnly

tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

read -r bare_frames bare_median bare_p99 < <(run dotnet bench/Outpost.BareRaylib/bin/Release/net10.0/Outpost.BareRaylib.dll \
  --frames "$frames" "${size[@]}" --boxes 500 --labels 100 "${extra[@]}" 2>/dev/null | tail -1)

run dotnet "$game" "${size[@]}" --scene sandbox-stress --sandbox-boxes 500 --sandbox-labels 100 \
  --max-frames "$frames" --fixed-step --no-vsync --fps-cap 0 --no-focus-pause --data-dir "$tmp/data" --summary "$tmp/summary.json" \
  "${extra[@]}" >/dev/null 2>&1
read -r ours_median ours_p99 ours_step ours_draw < <(python3 -c '
import json,sys
s=json.load(open(sys.argv[1]))
print(s["frameTimeMs"]["median"], s["frameTimeMs"]["p99"], s["engineStepMs"]["median"], s["drawMs"]["median"])' "$tmp/summary.json")

printf '%-10s %8s %10s %10s\n' program frames median_ms p99_ms
printf '%-10s %8s %10.3f %10.3f\n' bare "$bare_frames" "$bare_median" "$bare_p99"
printf '%-10s %8s %10.3f %10.3f   (engine step %.3f ms, draw %.3f ms)\n' outpost "$frames" "$ours_median" "$ours_p99" "$ours_step" "$ours_draw"
python3 -c 'import sys; b,o=float(sys.argv[1]),float(sys.argv[2]); print(f"ratio of medians: {o/b:.2f} (goal <= 1.30)")' "$bare_median" "$ours_median"
