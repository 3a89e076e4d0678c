#!/usr/bin/env bash
# Checks the packages scripts/package.sh wrote into artifacts/release, as a player's machine would meet them:
#   the .deb: lintian finds no error; it installs (dpkg -i as root, else unpacked with dpkg -x); its launcher starts the
#     game with a PATH that holds no dotnet, on a fresh data folder under Xvfb, draws the menu (a screenshot that is not
#     blank, the first frame within 1.5 s) on the runtime it carries, and says the version; it removes cleanly;
#   the tarball: runs from where it is unpacked;
#   the Windows zip: holds the program, the window library's DLL, the content and the fonts, and under Wine it draws
#     the menu with its data in %APPDATA%\Outpost;
#   the macOS zips: Outpost.app's layout, its Info.plist, and binaries built for the bundle's processor.
# Prints one line a check and a closing count; exits non-zero when any check failed. With SHOTS, the screenshots of the
# menu (from the .deb and under Wine) are kept there to look at.
set -uo pipefail
shots=${1:-}
cd "$(dirname "$0")/.."
release=artifacts/release
passed=0
failed=0
ok() { passed=$((passed + 1)); echo "packages: ok   $*"; }
bad() { failed=$((failed + 1)); echo "packages: FAIL $*"; }
check() { local what=$1; shift; if "$@"; then ok "$what"; else bad "$what"; fi; }

missing=()
for tool in lintian dpkg-deb desktop-file-validate appstreamcli xmllint unzip identify xvfb-run flock; do
  command -v "$tool" >/dev/null || missing+=("$tool")
done
if [ ${#missing[@]} -gt 0 ]; then
  echo "packages: missing ${missing[*]}: scripts/install-deps.sh lintian desktop-file-utils appstream libxml2-utils unzip imagemagick xvfb" >&2
  exit 1
fi

tarball=$(ls "$release"/outpost-*-linux-x64.tar.gz 2>/dev/null | head -1)
[ -n "$tarball" ] || { echo "packages: nothing in $release: run scripts/package.sh first" >&2; exit 1; }
version=${tarball##*/outpost-}
version=${version%-linux-x64.tar.gz}
deb="$release/outpost_${version/-/\~}_amd64.deb"
commit=$(git rev-parse HEAD 2>/dev/null | cut -c1-12)
expected="Outpost $version (commit ${commit:-...})"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/bin"

# The menu's first frame as the log tells it, and a picture with more than a handful of colours in it.
first_frame() { sed -n 's/.*First frame shown \([0-9.]*\) s after.*/\1/p' "$1" | head -1; }
within() { awk -v s="$1" -v limit="$2" 'BEGIN { exit !(s != "" && s + 0 < limit) }'; }
# What --version printed: this version and a commit, the checkout's own when it can be asked.
says_version() { [[ $1 == "Outpost $version (commit "*")" ]] && { [ -z "$commit" ] || [ "$1" = "$expected" ]; }; }
drawn() { [ -f "$1" ] && [ "$(identify -format %k "$1" 2>/dev/null)" -gt 200 ]; }

# ---- the Debian package
# Its findings below error are shown, not failed on; the line about running as root is not one of them.
check "lintian finds no error in ${deb##*/}" bash -c "lintian --fail-on error '$deb' 2> >(grep -v 'running with root privileges' >&2)"
check "the desktop entry is valid" bash -c "dpkg-deb --fsys-tarfile '$deb' | tar -xO ./usr/share/applications/com.outpost.game.desktop >'$work/entry.desktop' && desktop-file-validate '$work/entry.desktop'"
check "the AppStream metadata is valid" bash -c "dpkg-deb --fsys-tarfile '$deb' | tar -xO ./usr/share/metainfo/com.outpost.game.metainfo.xml >'$work/com.outpost.game.metainfo.xml' && appstreamcli validate --no-net --pedantic '$work/com.outpost.game.metainfo.xml' >/dev/null"
check "the hicolor icons are PNGs of their sizes" bash -c "mkdir -p '$work/deb-icons' && dpkg-deb -x '$deb' '$work/deb-icons' &&
  for n in 48 128 256; do [ \"\$(identify -format '%m %wx%h' '$work/deb-icons/usr/share/icons/hicolor/'\$n'x'\$n'/apps/outpost.png')\" = \"PNG \${n}x\$n\" ] || exit 1; done"
check "the package names the window library's GL and X11 and the TLS library among its dependencies" \
  bash -c "dpkg-deb -f '$deb' Depends | tr ',' '\n' | sed 's/ (.*//; s/ //g' | grep -cxE 'libgl1|libx11-6|libxrandr2|libxi6|libxcursor1|libxinerama1|libssl3|libc6' | grep -qx 8"

# Installed for real where that is allowed; one such check at a time on a machine, as it installs system-wide.
if [ "$(id -u)" -eq 0 ]; then
  installed=1
  exec 9>/run/lock/outpost-package-check.lock
  flock 9
  check "dpkg -i installs it" dpkg -i "$deb"
  launcher=/usr/games/outpost
else
  installed=0
  dpkg -x "$deb" "$work/root"
  echo "packages: not root: unpacked with dpkg -x instead of installed"
  # The launcher names the installed path; unpacked, the program is started the same way from where it lies.
  sed "s|/usr/lib/outpost|$work/root/usr/lib/outpost|" "$work/root/usr/games/outpost" >"$work/bin/outpost-launcher"
  chmod +x "$work/bin/outpost-launcher"
  launcher="$work/bin/outpost-launcher"
fi

# A player's session: a fresh home and data folder, nothing of the developer's on PATH (the folder is empty).
# It replaces the shell that calls it, so a game started in the background has the pid that shell had.
run_as_player() {
  exec env -i HOME="$work/home" XDG_DATA_HOME="$work/xdg" PATH="$work/bin" DISPLAY="${DISPLAY:-}" XAUTHORITY="${XAUTHORITY:-}" "$@"
}
mkdir -p "$work/home"
check "--version says '$expected'" says_version "$(env -i PATH="$work/bin" "$launcher" --version)"

cat >"$work/menu.sh" <<RUN
# Under xvfb-run: the game from its launcher, looked at while it runs, then left to end on its time limit.
$(declare -f run_as_player)
work='$work'
(run_as_player '$launcher' --max-seconds 5 --screenshot "$work/menu.png" >"$work/menu.log" 2>&1) &
pid=\$!
for _ in \$(seq 1 240); do grep -q "Menu drawn" "$work/menu.log" 2>/dev/null && break; sleep 0.25; done
cp /proc/\$pid/maps "$work/maps" 2>/dev/null
wait \$pid
RUN
xvfb-run -a -s "-screen 0 1280x720x24" bash "$work/menu.sh"
status=$?
check "the launcher ran the menu and ended with status 0 (got $status)" [ "$status" -eq 0 ]
check "the menu is drawn (a screenshot that is not blank)" drawn "$work/menu.png"
seconds=$(first_frame "$work/menu.log")
check "the first frame is shown within 1.5 s of the launch (${seconds:-none} s)" within "$seconds" 1.5
check "the game runs on the runtime it carries, not on a system one" \
  bash -c "grep -q '/lib/outpost/libcoreclr.so' '$work/maps' && ! grep -q '/usr/share/dotnet\|/usr/lib/dotnet' '$work/maps'"
check "the data went to \$XDG_DATA_HOME/outpost" [ -f "$work/xdg/outpost/logs/outpost.log" ]

if [ "$installed" -eq 1 ]; then
  check "dpkg -r removes it" dpkg -r outpost
  check "nothing of it is left" bash -c "[ ! -e /usr/lib/outpost ] && [ ! -e /usr/games/outpost ] && [ ! -e /usr/share/applications/com.outpost.game.desktop ] && ! dpkg -s outpost >/dev/null 2>&1"
  flock -u 9
fi

# ---- the tarball
mkdir -p "$work/tar"
tar -xzf "$tarball" -C "$work/tar"
check "the tarball's program runs where it is unpacked and says the version" \
  says_version "$(env -i PATH="$work/bin" "$work/tar/outpost-$version/Outpost" --version)"
check "the tarball carries the fonts" [ -f "$work/tar/outpost-$version/fonts/DejaVuSans.ttf" ]

# ---- the Windows zip
winzip="$release/outpost-$version-win-x64.zip"
listing=$(unzip -Z1 "$winzip")
for f in Outpost/Outpost.exe Outpost/raylib.dll Outpost/coreclr.dll Outpost/Outpost.Desktop.dll Outpost/content/levels.json Outpost/fonts/DejaVuSans.ttf; do
  check "the Windows zip holds $f" grep -qx "$f" <<<"$listing"
done
if [ -x /usr/lib/wine/wine64 ]; then
  unzip -q "$winzip" -d "$work/win"
  # This Wine's runtime support needs the runtime's W^X memory mapping turned off (a real Windows does not), and its
  # sound driver, finding no sound card here, would fill the output: the game plays silent without it all the same.
  cat >"$work/wine.sh" <<RUN
export WINEPREFIX="$work/wineprefix" WINEDEBUG=-all DOTNET_EnableWriteXorExecute=0 HOME="$work/home" WINEDLLOVERRIDES="winealsa.drv=d"
cd "$work/win/Outpost"
/usr/lib/wine/wine64 Outpost.exe --version >"$work/wine-version.txt" 2>/dev/null
/usr/lib/wine/wine64 Outpost.exe --max-seconds 5 --screenshot 'Z:${work//\//\\}\\wine.png' >"$work/wine.log" 2>&1
RUN
  xvfb-run -a -s "-screen 0 1280x720x24" bash "$work/wine.sh"
  status=$?
  check "under Wine the Windows build ran the menu and ended with status 0 (got $status)" [ "$status" -eq 0 ]
  check "under Wine it says '$expected'" says_version "$(tr -d '\r' <"$work/wine-version.txt")"
  check "under Wine the menu is drawn (a screenshot that is not blank)" drawn "$work/wine.png"
  check "under Wine the data went to %APPDATA%\\Outpost" bash -c "ls '$work/wineprefix'/drive_c/users/*/AppData/Roaming/Outpost/logs/outpost.log >/dev/null 2>&1"
else
  echo "packages: no wine64 here: the Windows build was checked by its contents only"
fi

# ---- the macOS zips
plist_value() { xmllint --nonet --xpath "string(/plist/dict/key[.='$2']/following-sibling::*[1])" "$1"; }
# The processor a Mach-O file is built for, from its header (little-endian: magic, then the CPU type).
macho_cpu() { od -An -tx4 -N8 "$1" | awk '{ print ($1 == "feedfacf" ? $2 : "not-a-64-bit-mach-o") }'; }
for rid in osx-arm64 osx-x64; do
  zipfile="$release/outpost-$version-$rid.zip"
  cpu=$([ "$rid" = osx-arm64 ] && echo 0100000c || echo 01000007)
  mkdir -p "$work/$rid"
  unzip -q "$zipfile" -d "$work/$rid"
  app="$work/$rid/Outpost.app/Contents"
  plist="$app/Info.plist"
  check "$rid: Info.plist is well-formed" xmllint --nonet --noout "$plist"
  check "$rid: the bundle's executable is Contents/MacOS/$(plist_value "$plist" CFBundleExecutable), for the bundle's processor, executable by all" \
    bash -c "f='$app/MacOS/$(plist_value "$plist" CFBundleExecutable)'; [ -f \"\$f\" ] && [ \"\$(stat -c %a \"\$f\")\" = 755 ] && [ \"\$($(declare -f macho_cpu); macho_cpu \"\$f\")\" = $cpu ]"
  check "$rid: the window library is in Contents/MacOS, for the bundle's processor" bash -c "$(declare -f macho_cpu); [ \"\$(macho_cpu '$app/MacOS/libraylib.dylib')\" = $cpu ]"
  check "$rid: the content and the fonts are beside the program" bash -c "[ -f '$app/MacOS/content/levels.json' ] && [ -f '$app/MacOS/fonts/DejaVuSans.ttf' ]"
  check "$rid: the identifier is com.outpost.game" [ "$(plist_value "$plist" CFBundleIdentifier)" = com.outpost.game ]
  check "$rid: the version keys say ${version%%-*}" \
    bash -c "[ '$(plist_value "$plist" CFBundleShortVersionString)' = '${version%%-*}' ] && [ '$(plist_value "$plist" CFBundleVersion)' = '${version%%-*}' ]"
  check "$rid: it is an application (APPL)" [ "$(plist_value "$plist" CFBundlePackageType)" = APPL ]
  icon="$app/Resources/$(plist_value "$plist" CFBundleIconFile)"
  check "$rid: the icon file it names is an .icns with the large sizes" \
    bash -c "[ \"\$(head -c4 '$icon')\" = icns ] && grep -qa ic10 '$icon' && grep -qa ic08 '$icon'"
done

if [ -n "$shots" ]; then
  mkdir -p "$shots"
  cp -f "$work/menu.png" "$shots/deb-menu.png" 2>/dev/null
  cp -f "$work/wine.png" "$shots/wine-menu.png" 2>/dev/null
fi
echo "packages: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
