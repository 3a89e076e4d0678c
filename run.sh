#!/usr/bin/env bash
# Runs the game as it ships (see scripts/publish-game.sh); every argument goes to the game (--help lists them).
set -euo pipefail
game=$("$(dirname "$0")/scripts/publish-game.sh")
exec dotnet "$game" "$@"
