#!/usr/bin/env bash
# Restores, builds and runs every test of the solution. Works on a fresh machine: it installs what the
# tests need first (see scripts/install-deps.sh).
set -euo pipefail
cd "$(dirname "$0")"

if [ -x scripts/install-deps.sh ]; then
  # The end-to-end tests open a real window under Xvfb with Mesa's software GL and drive it with xdotool.
  scripts/install-deps.sh xvfb libgl1-mesa-dri libgl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 \
    xdotool imagemagick fonts-dejavu-core
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

dotnet build Outpost.slnx -c Release --nologo -v quiet -clp:ErrorsOnly

# The tree stays as `dotnet format` leaves it (layout, usings order, the style rules): a difference fails the run.
# Fix with: dotnet format Outpost.slnx
dotnet format Outpost.slnx --verify-no-changes --no-restore -v quiet

log=$(mktemp)
trap 'rm -f "$log"' EXIT
set +e
# The window tests run after the rest, a few at a time side by side (tests/Outpost.EndToEnd.Tests/xunit.runner.json):
# software GL under load drops real input events, so they do not share the processor with the other test runs too.
# The backend's tests also run against a throwaway PostgreSQL server (scripts/with-postgres.sh).
scripts/with-postgres.sh dotnet test Outpost.slnx -c Release --no-build --nologo -v quiet --filter 'FullyQualifiedName!~Outpost.EndToEnd' 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
dotnet test tests/Outpost.EndToEnd.Tests -c Release --no-build --nologo -v quiet 2>&1 | tee -a "$log"
e2e=${PIPESTATUS[0]}
[ "$status" -ne 0 ] || status=$e2e

# ---- The packages a player installs: built (scripts/package.sh) and checked as a player's machine meets them
# (scripts/check-packages.sh: the .deb linted, installed, started from its launcher and removed; the tarball; the
# Windows zip's contents and the menu under Wine; the macOS bundles' layout and Info.plist). The sound libraries are
# here only so that the package can name them.
{ [ ! -x scripts/install-deps.sh ] \
  || scripts/install-deps.sh dpkg-dev lintian zip unzip libxml2-utils desktop-file-utils appstream wine64 libasound2 libpulse0; } \
  && scripts/package.sh && scripts/check-packages.sh
packages=$?
[ "$status" -ne 0 ] || status=$packages
set -e

# One closing line over all test projects.
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
skipped=$(grep -oE 'Skipped: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
echo "tests: $passed passed, $failed failed, $skipped skipped"
exit "$status"
