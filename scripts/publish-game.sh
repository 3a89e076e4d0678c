#!/usr/bin/env bash
# Builds the game as it ships into artifacts/game and prints the path of its program: Release, with its
# own and its libraries' code compiled ahead of time for this machine (ReadyToRun), so the menu and each
# level start without waiting on the JIT and the first fights do not stutter while methods compile.
# Hot methods are still recompiled by the tiered JIT as they run. What ReadyToRun cannot hold (the
# framework's collections over the game's own structs, mostly) is compiled optimised at once instead of
# first as quick, slow code: a few hundred such methods sit in every frame's path.
set -euo pipefail
cd "$(dirname "$0")/.."
out=artifacts/game
dotnet publish src/Outpost.Desktop -c Release --use-current-runtime --self-contained false -p:PublishReadyToRun=true \
  -p:TieredCompilationQuickJit=false -o "$out" --nologo -v quiet -clp:ErrorsOnly >&2
echo "$PWD/$out/Outpost.Desktop.dll"
