#!/usr/bin/env bash
# Builds Palm Harbour for players: a self-contained folder and an archive per platform (Linux x64,
# Windows x64, macOS arm64), each with the game's content, the licences of its font and libraries, and
# the version taken from the repository. Nothing needs to be installed to run them.
#
#   tools/release.sh                      all three, into artifacts/release/
#   tools/release.sh linux-x64            only the ones named
#   RELEASE_DIR=/tmp/out tools/release.sh another output folder
#   NO_ARCHIVE=1 tools/release.sh         folders only
set -euo pipefail
cd "$(dirname "$0")/.."

out="${RELEASE_DIR:-artifacts/release}"
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64 | win-x64 | osx-arm64) ;;
    *) echo "release: '$rid' is not one of linux-x64, win-x64, osx-arm64" >&2; exit 2 ;;
  esac
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
project=src/PalmHarbour.Desktop
# One version for every platform of this release, as the build computes it.
version="$(dotnet msbuild "$project" -nologo -t:PalmHarbourVersion -getProperty:PalmHarbourVersion | tr -d '\r\n')"
[ -n "$version" ] || { echo "release: no version could be worked out" >&2; exit 1; }
mkdir -p "$out"
echo "Palm Harbour $version"

for rid in "${rids[@]}"; do
  name="PalmHarbour-$version-$rid"
  dir="$out/$name"
  rm -rf "$dir"
  start=$SECONDS
  dotnet publish "$project" -c Release -r "$rid" --self-contained -p:PalmHarbourVersion="$version" -o "$dir" -nologo -v quiet
  case "$rid" in
    win-x64) native="raylib.dll" exe="PalmHarbour.exe" ;;
    osx-arm64) native="libraylib.dylib" exe="PalmHarbour" ;;
    *) native="libraylib.so" exe="PalmHarbour" ;;
  esac
  for f in "$exe" "$native" Content/Configs/ContentConfigData.json Content/Fonts/WenQuanYiMicroHei.ttf \
    Licenses/THIRD-PARTY-NOTICES.txt Licenses/dotnet-LICENSE.txt; do
    [ -e "$dir/$f" ] || { echo "release: $name lacks $f" >&2; exit 1; }
  done
  archive=""
  if [ -z "${NO_ARCHIVE:-}" ]; then
    rm -f "$out/$name.zip" "$out/$name.tar.gz"
    if [ "$rid" = win-x64 ]; then
      archive="$out/$name.zip"
      if command -v zip >/dev/null 2>&1; then (cd "$out" && zip -qr "$name.zip" "$name")
      elif command -v python3 >/dev/null 2>&1; then (cd "$out" && python3 -m zipfile -c "$name.zip" "$name")
      else echo "release: making $name.zip needs zip or python3" >&2; exit 1
      fi
    else
      # tar keeps the executable bit that a zip would lose.
      archive="$out/$name.tar.gz"
      tar -czf "$archive" -C "$out" "$name"
    fi
  fi
  echo "  $rid: $dir ($(du -sh "$dir" | cut -f1))${archive:+, $archive ($(du -sh "$archive" | cut -f1))} in $((SECONDS - start)) s"
done
