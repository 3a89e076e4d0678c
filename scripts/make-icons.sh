#!/usr/bin/env bash
# Writes the game's icon into OUTDIR, drawn by the game's own code (src/Outpost.Game/Frontend/GameIcon.cs, the one the
# window shows): outpost-N.png for N = 16, 32, 48, 64, 128, 256 and 512, and Outpost.icns for the macOS bundle.
set -euo pipefail
[ $# -eq 1 ] || { echo "usage: $0 OUTDIR" >&2; exit 2; }
cd "$(dirname "$0")/.."
dotnet run --project tools/Outpost.IconWriter -c Release -v quiet -- "$1" >/dev/null
