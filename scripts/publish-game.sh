#!/usr/bin/env bash
# Builds the game as it ships into artifacts/game and prints the path of its program: Release, with its
# own and its libraries' code compiled ahead of time for this machine (ReadyToRun), so the menu and each
# level start without waiting on the JIT and the first fights do not stutter while methods compile.
# Hot methods are still recompiled by the tiered JIT as they run. What ReadyToRun cannot hold (the
# framework's collections over the game's own structs, mostly) is compiled optimised at once instead of
# first as quick, slow code: a few hundred such methods sit in every frame's path.
#
# A publish takes seconds even when nothing changed, so it is skipped when the build's inputs (every
# source, project, content and build-settings file, by path, size and modification time, and the SDKs and
# runtimes installed) are the ones the last publish was made from. OUTPOST_REPUBLISH=1 publishes regardless.
set -euo pipefail
cd "$(dirname "$0")/.."
out=artifacts/game
stamp="$out/.inputs"
inputs=$( {
  # The installed SDKs and runtimes, read from the install folder: asking the SDK its version costs a tenth of a second.
  dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
  ls "$dotnet_root/sdk" "$dotnet_root/shared/Microsoft.NETCore.App" 2>/dev/null || dotnet --version
  find src content Directory.Build.props Directory.Packages.props BannedSymbols.txt Outpost.slnx .editorconfig \
    \( -name bin -o -name obj \) -prune -o -type f -printf '%p %s %T@\n' | LC_ALL=C sort
} | sha256sum | cut -d' ' -f1)
if [[ "${OUTPOST_REPUBLISH:-0}" != 1 && -f "$out/Outpost.Desktop.dll" && -f "$stamp" && "$(cat "$stamp")" == "$inputs" ]]; then
  echo "$PWD/$out/Outpost.Desktop.dll"
  exit 0
fi
rm -f "$stamp"
dotnet publish src/Outpost.Desktop -c Release --use-current-runtime --self-contained false -p:PublishReadyToRun=true \
  -p:TieredCompilationQuickJit=false -o "$out" --nologo -v quiet -clp:ErrorsOnly >&2
echo "$inputs" >"$stamp"
echo "$PWD/$out/Outpost.Desktop.dll"
