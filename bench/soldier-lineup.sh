#!/usr/bin/env bash
# Screenshots of each chapter's soldiers at known ranges, to judge how they read: the lineup scene (the
# chapter's world, the player's eye, soldiers standing at 20, 40 and 60 units ahead) in a window under Xvfb,
# one PNG a chapter, chapterN.png (N from 1), in OUTDIR. Options after OUTDIR go to the game, e.g. --no-rims
# for the soldiers without their rim at range, to set beside the pictures with it.
#   bench/soldier-lineup.sh [--size WxH] OUTDIR [game options]
set -euo pipefail
cd "$(dirname "$0")/.."

source bench/size-option.sh
if [ $# -lt 1 ]; then echo "usage: bench/soldier-lineup.sh [--size WxH] OUTDIR [game options]" >&2; exit 2; fi
out=$1
shift
mkdir -p "$out"
out=$(cd "$out" && pwd)

game=$(scripts/publish-game.sh)
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

chapters=$(python3 -c 'import json; print(len(json.load(open("content/levels.json"))["chapters"]))')
for ((c = 0; c < chapters; c++)); do
  # A few frames let the overhead bars find the camera and the idle pose settle; nothing else moves.
  if ! xvfb-run -a -s "-screen 0 ${width}x${height}x24" dotnet "$game" --scene lineup --start-level "$c:0" \
      --width "$width" --height "$height" --max-frames 20 --screenshot "$out/chapter$((c + 1)).png" \
      --offline --no-focus-pause --data-dir "$tmp/data$c" "$@" >"$tmp/log$c.txt" 2>&1; then
    echo "chapter $((c + 1)): the lineup did not run:" >&2
    tail -5 "$tmp/log$c.txt" >&2
    exit 1
  fi
  grep -h 'Lineup:' "$tmp/log$c.txt" || true
  echo "$out/chapter$((c + 1)).png"
done
