#!/usr/bin/env bash
# Runs the game as it ships (see scripts/publish-game.sh); every argument goes to the game (--help lists them).
# The launch moment goes along, so the game's "First frame shown" line counts the whole wait.
set -euo pipefail
OUTPOST_LAUNCHED_AT=$(date +%s.%N)
export OUTPOST_LAUNCHED_AT
game=$("$(dirname "$0")/scripts/publish-game.sh")
exec dotnet "$game" "$@"
