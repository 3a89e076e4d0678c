#!/usr/bin/env bash
# Makes the Debian package from a linux-x64 build: debian.sh BUILD ICONS VERSION DEBIAN_VERSION OUT_DEB
#   BUILD           the self-contained build (its program renamed Outpost), installed as /usr/lib/outpost
#   ICONS           the folder scripts/make-icons.sh wrote
# The launcher is /usr/games/outpost; the desktop entry, the icons, the AppStream metadata, the manual page, the
# copyright, the licence list and the changelog go where Debian keeps them. The dependencies are what the build links
# (dpkg-shlibdeps over its ELF files) and the libraries it opens while running (the window library's GL, X11 and
# sound, the runtime's TLS library), each checked against the build and mapped to the package that holds it here.
set -euo pipefail
build=$1
icons=$2
version=$3
debversion=$4
out=$5
here=$(cd "$(dirname "$0")" && pwd)
id=com.outpost.game
maintainer="Outpost developers <dev@outpost.example>"

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
root="$work/root"
lib="$root/usr/lib/outpost"
doc="$root/usr/share/doc/outpost"
mkdir -p "$lib" "$root/usr/games" "$doc" "$root/usr/share/applications" "$root/usr/share/metainfo" \
  "$root/usr/share/man/man6" "$root/usr/share/lintian/overrides"
cp -a "$build/." "$lib/"
# The system's fonts serve this package (it depends on them); the copies are for the builds that cannot. The licence
# list goes with the rest of the documentation.
rm -rf "$lib/fonts" "$lib/third-party-licenses.txt"

cat >"$root/usr/games/outpost" <<'LAUNCHER'
#!/bin/sh
# Starts the game from where the package put it; every argument goes to it (outpost --help lists them).
exec /usr/lib/outpost/Outpost "$@"
LAUNCHER

for size in 16 32 48 64 128 256 512; do
  mkdir -p "$root/usr/share/icons/hicolor/${size}x${size}/apps"
  cp "$icons/outpost-$size.png" "$root/usr/share/icons/hicolor/${size}x${size}/apps/outpost.png"
done

# The window's class is its title, which carries the version: the dock matches the window to this entry by it.
cat >"$root/usr/share/applications/$id.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Outpost
GenericName=First-person shooter
Comment=Hold the outpost against waves of soldiers
Exec=outpost
Icon=outpost
Terminal=false
Categories=Game;ActionGame;
Keywords=shooter;waves;soldiers;first-person;
StartupWMClass=Outpost $version
DESKTOP

released=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
cat >"$root/usr/share/metainfo/$id.metainfo.xml" <<METAINFO
<?xml version="1.0" encoding="UTF-8"?>
<component type="desktop-application">
  <id>$id</id>
  <metadata_license>CC0-1.0</metadata_license>
  <project_license>LicenseRef-proprietary</project_license>
  <name>Outpost</name>
  <summary>Hold the outpost against waves of soldiers</summary>
  <description>
    <p>
      A single-player, wave-based first-person shooter. Work through the chapters of levels while enemy soldiers
      arrive in waves, take cover, advance and fire in bursts; a level is won on the kill that reaches its target.
    </p>
    <p>
      Around the fights sit a weapon showroom, a kit store, level selection, settings with rebindable keys, and an
      account with statistics and leaderboards.
    </p>
  </description>
  <launchable type="desktop-id">$id.desktop</launchable>
  <icon type="stock">outpost</icon>
  <categories>
    <category>Game</category>
    <category>ActionGame</category>
  </categories>
  <provides>
    <binary>outpost</binary>
  </provides>
  <content_rating type="oars-1.1">
    <content_attribute id="violence-realistic">moderate</content_attribute>
  </content_rating>
  <releases>
    <release version="$version" date="$released"/>
  </releases>
</component>
METAINFO

cat >"$work/outpost.6" <<MANPAGE
.TH OUTPOST 6 "$released" "Outpost $version" "Games"
.SH NAME
outpost \\- a wave-based first-person shooter
.SH SYNOPSIS
.B outpost
.RI [ options ]
.SH DESCRIPTION
.B outpost
opens the game's window on its menu. Enemy soldiers arrive in waves, take cover, advance and fire in bursts;
a level is won on the kill that reaches its target.
.SH OPTIONS
.TP
.B \\-\\-version
Print the version and the commit the game was built from.
.TP
.BI \\-\\-data\\-dir " dir"
Keep the store, the log and the credentials in
.I dir
instead of the default folder.
.TP
.B \\-\\-help
List every option.
.SH FILES
.TP
.I \$XDG_DATA_HOME/outpost
(else
.IR ~/.local/share/outpost ):
the game's store, log, credentials and crash reports.
.SH EXIT STATUS
0 after a normal end, 70 after an error the game did not expect (its crash report is in the data folder).
MANPAGE
gzip -9n <"$work/outpost.6" >"$root/usr/share/man/man6/outpost.6.gz"

# A native package's changelog: this version's entry, with the changes since the tag before it.
{
  echo "outpost ($debversion) unstable; urgency=medium"
  echo
  previous=$(git describe --tags --abbrev=0 HEAD^ 2>/dev/null || true)
  range=${previous:+$previous..}HEAD
  count=$(git rev-list --count --no-merges "$range" 2>/dev/null || echo 0)
  if [ "$count" -gt 0 ]; then
    # Each subject one entry, wrapped as Debian's changelog lines like it (under 80 columns).
    git log --no-merges --format=%s -n 30 "$range" | awk '{
      line = "  *"
      for (i = 1; i <= NF; i++) {
        if (length(line) + 1 + length($i) > 78 && line != "  *") { print line; line = "   " }
        line = line " " $i
      }
      print line
    }'
    [ "$count" -le 30 ] || echo "  * ... and $((count - 30)) earlier changes."
  else
    echo "  * Built from a source tree without history."
  fi
  echo
  echo " -- $maintainer  $(git log -1 --format=%aD 2>/dev/null || date -R)"
} | gzip -9n >"$doc/changelog.gz"

cat >"$doc/copyright" <<COPYRIGHT
Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/
Upstream-Name: Outpost
Comment: The runtime and the libraries the game ships with are listed, each with its licence, in
 /usr/share/doc/outpost/third-party-licenses.txt.

Files: *
Copyright: $(git log -1 --format=%cd --date=format:%Y 2>/dev/null || date -u +%Y) The Outpost developers
License: proprietary
 Copyright (C) The Outpost developers. All rights reserved: the game's own code, content and pictures come
 with no licence beyond playing the game.
COPYRIGHT
"$here/licenses.sh" "$lib/Outpost.Desktop.deps.json" "$doc/third-party-licenses.txt"

cat >"$root/usr/share/lintian/overrides/outpost" <<'OVERRIDES'
# The self-contained runtime's compression library carries its own zlib build, and the runtime loads that file by
# its path beside the program: there is no system copy it could use instead.
outpost: embedded-library zlib [usr/lib/outpost/libSystem.IO.Compression.Native.so]
OVERRIDES

# Modes as Debian wants them: the programs 755, everything else 644 (the build's files come as the packages had them).
find "$root" -type d -exec chmod 755 {} +
find "$root" -type f -exec chmod 644 {} +
chmod 755 "$root/usr/games/outpost" "$lib/Outpost" "$lib/createdump"
# Two of the libraries come with their symbols; the runtime's own are stripped already.
strip --strip-unneeded --remove-section=.comment --remove-section=.note "$lib/libraylib.so" "$lib/libe_sqlite3.so"

# What the ELF files link: dpkg-shlibdeps wants a source package's control file to run in.
mkdir -p "$work/shlibs/debian"
printf 'Source: outpost\n\nPackage: outpost\nArchitecture: amd64\n' >"$work/shlibs/debian/control"
mapfile -t elves < <(find "$lib" -maxdepth 1 -type f \( -name '*.so' -o -name Outpost -o -name createdump \) | LC_ALL=C sort)
linked=$(cd "$work/shlibs" && dpkg-shlibdeps -O -l"$lib" "${elves[@]}" 2>"$work/shlibs.log" | sed -n 's/^shlibs:Depends=//p') || {
  cat "$work/shlibs.log" >&2
  exit 1
}

# What the build opens by name while it runs: the window library loads GL, X11 and sound that way, the runtime its
# TLS library. Each name must still be in the build (a new window library that drops or renames one fails here) and
# on this machine, whose package for it is the dependency. Sound is only recommended: the game runs silent without it.
opened() { grep -qaF "$1" "${elves[@]}"; }
# The package that installed a library file, under the path dpkg recorded (with /usr merged, either may be the one).
owner() {
  local real found
  real=$(readlink -f "$1")
  for path in "$1" "$real" "${real#/usr}" "/usr${1#/usr}"; do
    found=$(dpkg -S "$path" 2>/dev/null | head -1 | cut -d: -f1) || true
    [ -z "$found" ] || { echo "$found"; return; }
  done
}
depends=()
recommends=()
while read -r soname field; do
  opened "$soname" || { echo "package: no library of the build opens $soname any more: update this list" >&2; exit 1; }
  file=$(ldconfig -p | awk -v n="$soname" '$1 == n && /x86-64/ { print $NF; exit }')
  [ -n "$file" ] || { echo "package: $soname is not installed here, so its package cannot be named (scripts/install-deps.sh)" >&2; exit 1; }
  pkg=$(owner "$file")
  [ -n "$pkg" ] || { echo "package: no Debian package holds $file" >&2; exit 1; }
  if [ "$field" = Depends ]; then depends+=("$pkg"); else recommends+=("$pkg"); fi
done <<'OPENED'
libGL.so.1 Depends
libX11.so.6 Depends
libXrandr.so.2 Depends
libXi.so.6 Depends
libXcursor.so.1 Depends
libXinerama.so.1 Depends
libssl.so.3 Depends
libasound.so.2 Recommends
libpulse.so.0 Recommends
OPENED
listed() { printf '%s\n' "$@" | LC_ALL=C sort -u | paste -sd, - | sed 's/,/, /g'; }
# The text fonts come from the system in this package.
all_depends="$linked, $(listed "${depends[@]}" fonts-dejavu-core)"
all_recommends=$(listed "${recommends[@]}")

mkdir -p "$root/DEBIAN"
cat >"$root/DEBIAN/control" <<CONTROL
Package: outpost
Version: $debversion
Architecture: amd64
Maintainer: $maintainer
Installed-Size: $(du -sk --exclude=DEBIAN "$root" | cut -f1)
Depends: $all_depends
Recommends: $all_recommends
Section: games
Priority: optional
Description: wave-based first-person shooter
 A single-player first-person shooter: enemy soldiers arrive in waves, take
 cover, advance and fire in bursts; a level is won on the kill that reaches its
 target. With a weapon showroom, a kit store, rebindable keys, and statistics
 and leaderboards on the game's own service, which it runs inside itself.
 .
 The package carries its own runtime: nothing else needs installing.
CONTROL
(cd "$root" && find usr -type f -print0 | LC_ALL=C sort -z | xargs -0 md5sum >DEBIAN/md5sums)
chmod 644 "$root/DEBIAN/control" "$root/DEBIAN/md5sums"
dpkg-deb --root-owner-group -Zxz --build "$root" "$out" >/dev/null
