#!/usr/bin/env bash
# Writes the list of what a build carries besides the game's own code, each with the licence its package declares,
# read from the build's dependency file and the packages' own descriptions: licenses.sh DEPS_JSON OUT_FILE.
set -euo pipefail
deps=$1
out=$2
packages=${NUGET_PACKAGES:-$HOME/.nuget/packages}
{
  echo "Outpost ships with these libraries and runtime parts, each under the licence its package names."
  echo "Each package's own licence text comes with it, from the address given."
  echo
  # The "libraries" table: a name/version line at four spaces, its "type" just below.
  awk '/^    "[^"]+": \{$/ { name = $0; gsub(/^    "|": \{$/, "", name); next }
       name != "" && /^      "type": "/ { type = $0; gsub(/.*"type": "|",?$/, "", type); print name, type; name = "" }' "$deps" |
    while read -r entry type; do
      [[ $type == package || $type == runtimepack ]] || continue
      id=${entry%/*}
      id=${id#runtimepack.}
      version=${entry##*/}
      nuspec="$packages/${id,,}/$version/${id,,}.nuspec"
      licence=unknown
      address=""
      if [ -f "$nuspec" ]; then
        licence=$(sed -n 's:.*<license type="expression">\(.*\)</license>.*:\1:p' "$nuspec" | head -1)
        # A licence given as a file in the package: its first line names it ("MIT License").
        file=$(sed -n 's:.*<license type="file">\(.*\)</license>.*:\1:p' "$nuspec" | head -1)
        if [ -z "$licence" ] && [ -n "$file" ] && [ -f "$(dirname "$nuspec")/$file" ]; then
          licence=$(grep -m1 -v '^[[:space:]]*$' "$(dirname "$nuspec")/$file" | tr -d '\r')
        fi
        [ -n "$licence" ] || licence=$(sed -n 's:.*<licenseUrl>\(.*\)</licenseUrl>.*:\1:p' "$nuspec" | head -1)
        address=$(sed -n 's:.*<projectUrl>\(.*\)</projectUrl>.*:\1:p' "$nuspec" | head -1)
      fi
      echo "$id $version: ${licence:-unknown}${address:+ ($address)}"
    done | LC_ALL=C sort -u
} >"$out"
