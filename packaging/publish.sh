#!/usr/bin/env bash
# Builds the game as self-contained folders that run without .NET installed:
#   packaging/publish.sh [RID...]     RIDs: linux-x64 win-x64 osx-arm64 (default: all three)
# Each lands in publish/RID/ (the Linux one with its desktop entry and the script that installs it), with the engine's
# own program, xiangqi-engine, beside the game; the engine alone, for GUIs and bot runners, in publish/xiangqi-engine-RID/.
set -euo pipefail
cd "$(dirname "$0")/.."
[ $# -gt 0 ] || set -- linux-x64 win-x64 osx-arm64
for rid in "$@"; do
  [ -f "src/Xiangqi.Desktop/Properties/PublishProfiles/$rid.pubxml" ] || { echo "no publish profile for $rid" >&2; exit 2; }
  rm -rf "publish/$rid" "publish/xiangqi-engine-$rid"
  dotnet publish src/Xiangqi.Desktop -p:PublishProfile="$rid" -nologo -v quiet
  dotnet publish src/Xiangqi.EngineProgram -p:PublishProfile="$rid" -nologo -v quiet
  # Beside the game: the same runtime and the same book, so the engine's files add to the folder and replace nothing.
  cp -rn "publish/xiangqi-engine-$rid/." "publish/$rid/"
  case "$rid" in
    linux-*) cp packaging/linux/xiangqi.desktop packaging/linux/install-desktop-entry.sh "publish/$rid/" ;;
  esac
  echo "$rid: publish/$rid ($(du -sh "publish/$rid" | cut -f1)), publish/xiangqi-engine-$rid ($(du -sh "publish/xiangqi-engine-$rid" | cut -f1))"
done
