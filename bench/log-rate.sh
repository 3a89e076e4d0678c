#!/usr/bin/env bash
# How much the log says at the default level: lines of the data folder's log file per second of play, for
# the bot on the first and last level of every chapter over a few seeds, and for the menu, the training
# ground and the yard left running. One line per scene (runs, lines, seconds of play, lines per second; the
# goal is under 1), then the texts written most often over all runs, where a chatty line shows first.
# Seconds of play are unscaled game seconds: the time a player sits through, panels and slow motion included.
# It runs the game as it ships (scripts/publish-game.sh), as ./run.sh does.
#   bench/log-rate.sh [-n SEEDS] [-s SECONDS] [-- extra options for the game, e.g. --log-level debug]
# OUTPOST_GAME=path/Outpost.Desktop.dll runs that build instead of publishing one.
set -euo pipefail
cd "$(dirname "$0")/.."
seeds=3
seconds=120
while [ $# -gt 0 ]; do
  case "$1" in
    -n) seeds=$2; shift 2 ;;
    -s) seconds=$2; shift 2 ;;
    --) shift; break ;;
    *) echo "log-rate.sh: unknown option $1" >&2; exit 2 ;;
  esac
done
game=${OUTPOST_GAME:-$(scripts/publish-game.sh)}
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

levels=$(python3 -c '
import json
chapters = json.load(open("content/levels.json"))["chapters"]
last = [len(ch["levels"]) - 1 for ch in chapters]
print(" ".join(f"{c}:0 {c}:{n}" for c, n in enumerate(last)))')

# One run: its own data folder, so the log file holds that run's lines only.
run() {
  local name=$1
  shift
  dotnet "$game" --headless --fixed-step --data-dir "$tmp/$name" --summary "$tmp/$name.json" "$@" >/dev/null 2>&1 || true # a stuck bot exits 4; its summary says so
}

for level in $levels; do
  for seed in $(seq 1 "$seeds"); do run "level-${level/:/_}-$seed" --autoplay --seed "$seed" --start-level "$level" "$@"; done
done
for scene in menu training yard; do run "scene-$scene" --scene "$scene" --seed 1 --max-seconds "$seconds" "$@"; done

python3 - "$tmp" <<'EOF'
import collections, glob, json, os, sys
tmp = sys.argv[1]
rows = collections.OrderedDict()
texts = collections.Counter()
for summary in sorted(glob.glob(os.path.join(tmp, "*.json"))):
    name = os.path.basename(summary)[:-5]
    scene = name.rsplit("-", 1)[0] if name.startswith("level-") else name
    seconds = json.load(open(summary))["unscaledGameSeconds"]
    with open(os.path.join(tmp, name, "logs", "outpost.log"), encoding="utf-8", errors="replace") as f:
        # "date time level category: text"; the text is what repeats.
        lines = [l.rstrip("\n").split(" ", 2)[2] for l in f]
    texts.update(lines)
    row = rows.setdefault(scene, [0, 0, 0.0])
    row[0] += 1; row[1] += len(lines); row[2] += seconds
print(f"{'scene':<18} {'runs':>4} {'lines':>7} {'seconds':>8} {'lines/s':>8}")
for scene, (runs, lines, seconds) in rows.items():
    print(f"{scene.replace('level-', 'level ').replace('scene-', '').replace('_', ':'):<18} {runs:>4} {lines:>7} {seconds:>8.1f} {lines / max(seconds, 1e-9):>8.2f}")
print()
print("most written:")
for text, count in texts.most_common(12):
    print(f"{count:>7}  {text[:110]}")
EOF
