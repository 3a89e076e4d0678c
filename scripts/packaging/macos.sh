#!/usr/bin/env bash
# Makes the macOS application bundle from an osx-arm64 or osx-x64 build and zips it: macos.sh BUILD ICNS VERSION OUT_ZIP
# Outpost.app/Contents holds Info.plist, the build in MacOS/ (the program, its native libraries and content beside it,
# where the runtime looks for them) and the icon in Resources/. Unsigned past the ad-hoc signatures the build's own
# binaries carry: the README says how a player opens it.
set -euo pipefail
build=$1
icns=$2
version=$3
out=$4
# The bundle's version keys take numbers only: a pre-release ("0.0.0-3895bd4") shows as its number, the game says the rest.
number=${version%%-*}

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
contents="$work/Outpost.app/Contents"
mkdir -p "$contents/MacOS" "$contents/Resources"
cp -a "$build/." "$contents/MacOS/"
cp "$icns" "$contents/Resources/Outpost.icns"
cat >"$contents/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleDevelopmentRegion</key>
  <string>en</string>
  <key>CFBundleDisplayName</key>
  <string>Outpost</string>
  <key>CFBundleExecutable</key>
  <string>Outpost</string>
  <key>CFBundleIconFile</key>
  <string>Outpost.icns</string>
  <key>CFBundleIdentifier</key>
  <string>com.outpost.game</string>
  <key>CFBundleInfoDictionaryVersion</key>
  <string>6.0</string>
  <key>CFBundleName</key>
  <string>Outpost</string>
  <key>CFBundlePackageType</key>
  <string>APPL</string>
  <key>CFBundleShortVersionString</key>
  <string>$number</string>
  <key>CFBundleVersion</key>
  <string>$number</string>
  <key>LSApplicationCategoryType</key>
  <string>public.app-category.action-games</string>
  <key>LSMinimumSystemVersion</key>
  <string>14.0</string>
  <key>NSHighResolutionCapable</key>
  <true/>
  <key>NSHumanReadableCopyright</key>
  <string>Outpost $version</string>
</dict>
</plist>
PLIST
printf 'APPL????' >"$contents/PkgInfo"
find "$work/Outpost.app" -type d -exec chmod 755 {} +
find "$work/Outpost.app" -type f -exec chmod 644 {} +
chmod 755 "$contents/MacOS/Outpost" "$contents/MacOS/createdump"
rm -f "$out"
(cd "$work" && TZ=UTC find Outpost.app -exec touch -h -d "@${SOURCE_DATE_EPOCH:-0}" {} + && LC_ALL=C zip -q -r -X -y "$out" Outpost.app)
