#!/usr/bin/env bash
# Builds what a player installs, into artifacts/release: package.sh [VERSION]
#   outpost_<version>_amd64.deb           Debian and its kin: /usr/games/outpost, desktop entry, icons (packaging/debian.sh)
#   outpost-<version>-linux-x64.tar.gz    the same build, to run from wherever it is unpacked (outpost-<version>/Outpost)
#   outpost-<version>-win-x64.zip         Outpost/Outpost.exe with the window library's DLL, the content and the fonts
#   outpost-<version>-osx-arm64.zip       Outpost.app for Apple silicon (packaging/macos.sh)
#   outpost-<version>-osx-x64.zip         Outpost.app for Intel Macs
# VERSION defaults to the latest tag (without a leading "v"), or 0.0.0-<commit> before the first tag. The Debian
# package writes a pre-release's "-" as "~", which Debian sorts before the release.
#
# Every build is self-contained (the runtime travels with it: a player installs no .NET), ReadyToRun (the code is
# compiled ahead of time, as run.sh's build is, so the menu and the first fights start without waiting on the JIT),
# untrimmed (the game finds components, messages and JSON shapes by reflection, which trimming would break without
# a warning), with invariant globalisation (no ICU to ship or depend on). The closing lines give each file's size.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

commit=$(git rev-parse HEAD 2>/dev/null || true)
version=${1:-}
if [ -z "$version" ]; then
  if tag=$(git describe --tags --abbrev=0 2>/dev/null); then version=${tag#v}
  else version="0.0.0-${commit:0:7}"; fi
  [ -n "$commit" ] || version=0.0.0-local
fi
if ! [[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.]+)?$ ]]; then
  echo "package: the version must look like 1.2.3 or 1.2.3-rc1 (got '$version')" >&2
  exit 2
fi
debversion=${version/-/\~}
# Every file in the packages carries the commit's time, so two builds of one commit differ only where the compilers do.
export SOURCE_DATE_EPOCH=$(git log -1 --format=%ct 2>/dev/null || date +%s)

out="$root/artifacts/release"
rm -rf "$out"
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

for font in DejaVuSans.ttf DejaVuSans-Bold.ttf; do
  [ -f "/usr/share/fonts/truetype/dejavu/$font" ] || { echo "package: /usr/share/fonts/truetype/dejavu/$font is missing (install fonts-dejavu-core)" >&2; exit 1; }
done

# One build per system, as a player gets it: the program named Outpost, without what the game never loads.
publish() {
  local rid=$1 dir="$work/$1"
  echo "package: building $rid" >&2
  dotnet publish src/Outpost.Desktop -c Release -r "$rid" --self-contained true -p:PublishReadyToRun=true \
    -p:TieredCompilationQuickJit=false -p:Version="$version" ${commit:+-p:SourceRevisionId=$commit} \
    -p:ContinuousIntegrationBuild=true -o "$dir" --nologo -v quiet -clp:ErrorsOnly >&2
  local exe=""
  [[ $rid == win-* ]] && exe=.exe
  mv "$dir/Outpost.Desktop$exe" "$dir/Outpost$exe"
  # The backend's own program (the game runs the service inside itself), and the runtime's tracing hook, which would
  # need the tracing library on every player's machine for nothing.
  rm -f "$dir/Outpost.Backend" "$dir/Outpost.Backend.exe" "$dir/Outpost.Backend.runtimeconfig.json" "$dir/libcoreclrtraceptprovider.so"
  # The text fonts, with their licence: only Linux has them for sure, and the Debian package leaves them out again.
  mkdir -p "$dir/fonts"
  cp /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf /usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf "$dir/fonts/"
  cp /usr/share/doc/fonts-dejavu-core/copyright "$dir/fonts/LICENSE"
  scripts/packaging/licenses.sh "$dir/Outpost.Desktop.deps.json" "$dir/third-party-licenses.txt"
  [[ $rid != linux-* ]] || strip --strip-unneeded --remove-section=.comment --remove-section=.note "$dir/libraylib.so" "$dir/libe_sqlite3.so"
  find "$dir" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
}

echo "package: drawing the icons" >&2
scripts/make-icons.sh "$work/icons"

publish linux-x64
scripts/packaging/debian.sh "$work/linux-x64" "$work/icons" "$version" "$debversion" "$out/outpost_${debversion}_amd64.deb"
mkdir -p "$work/tar"
cp -a "$work/linux-x64" "$work/tar/outpost-$version"
chmod -R u=rwX,go=rX "$work/tar"
tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" -C "$work/tar" -cf - "outpost-$version" |
  gzip -9n >"$out/outpost-$version-linux-x64.tar.gz"

publish win-x64
mv "$work/win-x64" "$work/Outpost"
(cd "$work" && LC_ALL=C zip -q -r -X "$out/outpost-$version-win-x64.zip" Outpost)

for rid in osx-arm64 osx-x64; do
  publish "$rid"
  scripts/packaging/macos.sh "$work/$rid" "$work/icons/Outpost.icns" "$version" "$out/outpost-$version-$rid.zip"
done

echo "package: version $version (commit ${commit:-unknown}) in $out" >&2
(cd "$out" && for f in *; do awk -v b="$(stat -c %s "$f")" -v f="$f" 'BEGIN { printf "%6.1f MB  %s\n", b / 1048576, f }'; done)
