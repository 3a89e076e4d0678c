#!/usr/bin/env bash
# The difficulty curve as the built-in bot meets it: every level (or the ones named) played headless with a
# fixed step over a few seeds, in parallel, by each of the bot's skills (the all-seeing expert and the human,
# who has a person's reaction, aim and turn and knows only what it has seen), then a table per skill with one
# line per level: wins of the seeds, wins that needed no revive (the bot takes the rewarded-video revive once
# per level), the mean health left and the mean level clock over the wins, and the head-shots, grenades and
# barrels per run.
# It runs the game as it ships (scripts/publish-game.sh), as ./run.sh does.
#   bench/balance.sh [-n SEEDS] [-j JOBS] [-l C:L[,C:L...]] [-s expert,human] [-- extra options for the game, e.g. --difficulty hard]
# JOBS defaults to half the cores: the machine is shared. OUTPOST_GAME=path/Outpost.Desktop.dll plays that build
# instead of publishing one (for trying content changes in a copy of the shipped folder).
set -euo pipefail
cd "$(dirname "$0")/.."
seeds=5
jobs=$(( $(nproc) / 2 ))
levels=""
skills="expert,human"
while [ $# -gt 0 ]; do
  case "$1" in
    -n) seeds=$2; shift 2 ;;
    -j) jobs=$2; shift 2 ;;
    -l) levels=$2; shift 2 ;;
    -s) skills=$2; shift 2 ;;
    --) shift; break ;;
    *) echo "balance.sh: unknown option $1" >&2; exit 2 ;;
  esac
done
[ "$jobs" -ge 1 ] || jobs=1
game=${OUTPOST_GAME:-$(scripts/publish-game.sh)}
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

if [ -z "$levels" ]; then
  levels=$(python3 -c '
import json
chapters = json.load(open("content/levels.json"))["chapters"]
print(",".join(f"{c}:{l}" for c, ch in enumerate(chapters) for l in range(len(ch["levels"]))))')
fi

# One run: its own data folder, so no run sees another's progress or store.
# The game's extra options come in BALANCE_EXTRA (split on blanks), since xargs puts each line's words last.
run_one() {
  local game=$1 tmp=$2 level=$3 seed=$4 skill=$5
  local name="${skill}_${level/:/_}_$seed"
  dotnet "$game" --headless --fixed-step --offline --start-level "$level" --autoplay --bot-skill "$skill" --seed "$seed" \
    --data-dir "$tmp/$name.data" --summary "$tmp/$name.json" $BALANCE_EXTRA >/dev/null 2>&1 || true # a stuck bot exits 4; its summary says so
  rm -rf "$tmp/$name.data"
}
export -f run_one
export BALANCE_EXTRA="$*"

for skill in ${skills//,/ }; do
  for level in ${levels//,/ }; do
    for seed in $(seq 1 "$seeds"); do echo "$level $seed $skill"; done
  done
done | xargs -P "$jobs" -L 1 bash -c 'run_one "$0" "$1" "$2" "$3" "$4"' "$game" "$tmp"

for skill in ${skills//,/ }; do
[ "$skill" = "${skills%%,*}" ] || echo
echo "bot skill: $skill${BALANCE_EXTRA:+ ($BALANCE_EXTRA)}"
python3 - "$tmp" "$seeds" "$levels" "$skill" <<'EOF'
import json, os, sys
tmp, seeds, levels, skill = sys.argv[1], int(sys.argv[2]), sys.argv[3].split(","), sys.argv[4]

def clock_seconds(text):
    minutes, seconds = (int(x) for x in text.split(":"))
    return minutes * 60 + seconds

def mean(xs):
    return sum(xs) / len(xs) if xs else float("nan")

rows = []
print(f"{'level':>5}  {'wins':>5}  {'no-rev':>6}  {'revived':>7}  {'health':>6}  {'time s':>6}  {'heads':>5}  {'gren':>4}  {'barr':>4}  ends")
for level in levels:
    runs = []
    for seed in range(1, seeds + 1):
        path = os.path.join(tmp, f"{skill}_{level.replace(':', '_')}_{seed}.json")
        try:
            runs.append(json.load(open(path)))
        except (OSError, ValueError):
            runs.append(None)
    ok = [s for s in runs if s is not None]
    won = [s for s in ok if s["report"].get("level.result") == "complete"]
    revived = [s for s in ok if s["report"].get("ads.rewards", 0) > 0]
    clean = [s for s in won if s["report"].get("ads.rewards", 0) == 0]
    # A revive refills the health, so the health left is taken from the wins that needed none.
    health = mean([s["report"].get("level.health", 0) for s in clean])
    time = mean([clock_seconds(s["report"]["level.clock"]) for s in won if "level.clock" in s["report"]])
    heads = mean([s["report"].get("level.headShots", 0) for s in ok])
    grenades = mean([s["report"].get("level.grenades", 0) for s in ok])
    barrels = mean([s["report"].get("level.barrels", 0) for s in ok])
    ends = ",".join(sorted({s["report"].get("level.result", "?") if s["end"] == "quit" else s["end"] for s in ok} | ({"no-summary"} if len(ok) < len(runs) else set())))
    print(f"{level:>5}  {len(won):>2}/{seeds:<2}  {len(clean):>2}/{seeds:<3}  {len(revived):>7}  {health:6.1f}  {time:6.1f}  {heads:5.1f}  {grenades:4.1f}  {barrels:4.1f}  {ends}")
    chapter, index = (int(x) for x in level.split(":"))
    rows.append((chapter, index, health, time))

def ranks(xs):
    # Tied values share the mean of the places they take.
    order = sorted(range(len(xs)), key=lambda i: xs[i])
    r = [0.0] * len(xs)
    i = 0
    while i < len(order):
        j = i
        while j + 1 < len(order) and xs[order[j + 1]] == xs[order[i]]:
            j += 1
        for k in range(i, j + 1):
            r[order[k]] = (i + j) / 2 + 1
        i = j + 1
    return r

def spearman(xs, ys):
    if len(xs) < 3:
        return float("nan")
    rx, ry = ranks(xs), ranks(ys)
    mx, my = mean(rx), mean(ry)
    cov = sum((a - mx) * (b - my) for a, b in zip(rx, ry))
    vx = sum((a - mx) ** 2 for a in rx)
    vy = sum((b - my) ** 2 for b in ry)
    return cov / (vx * vy) ** 0.5 if vx > 0 and vy > 0 else float("nan")

print()
for chapter in sorted({r[0] for r in rows}):
    # A level with no win (or no clean win) has no mean to rank, so it drops out of the check.
    mine = sorted((r for r in rows if r[0] == chapter and r[2] == r[2] and r[3] == r[3]), key=lambda r: r[1])
    index = [r[1] for r in mine]
    health = [r[2] for r in mine]
    time = [r[3] for r in mine]
    steps = len(mine) - 1
    health_up = sum(1 for a, b in zip(health, health[1:]) if b > a)
    time_down = sum(1 for a, b in zip(time, time[1:]) if b < a)
    print(f"chapter {chapter}: {len(mine)} levels  health rho {spearman(index, health):+.2f} ({health_up} of {steps} steps up)"
          f"  time rho {spearman(index, time):+.2f} ({time_down} of {steps} steps down)")
EOF
done
