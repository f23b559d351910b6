#!/usr/bin/env bash
# Builds Tornelo for players: one self-contained executable with ready-to-run code (no .NET
# needed to play), raylib's native library packed inside it, and the icon pictures beside it.
#   scripts/publish.sh [RUNTIME] [OUTPUT]
# RUNTIME: linux-x64 (default), win-x64 or osx-arm64. OUTPUT: default out/RUNTIME.
set -euo pipefail
cd "$(dirname "$0")/.."
rid=${1:-linux-x64}
case "$rid" in
  linux-x64|win-x64|osx-arm64) ;;
  -h|--help) sed -n '2,5p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
  *) echo "publish: runtime '$rid' is not one of linux-x64, win-x64, osx-arm64" >&2; exit 2 ;;
esac
out=${2:-out/$rid}
if ! command -v dotnet >/dev/null 2>&1; then
  echo "publish: needs the .NET 10 SDK" >&2; exit 1
fi
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

rm -rf "$out"
# On Windows the game opens no console window beside its own.
extra=(); [ "$rid" = win-x64 ] && extra+=(-p:WindowsGui=true)
# Native libraries go inside the single file and are unpacked once, on the first start, into
# ~/.net (DOTNET_BUNDLE_EXTRACT_BASE_DIR moves that); debug symbols stay out of a player's folder.
dotnet publish src/Tornelo -c Release -r "$rid" --self-contained true -nologo -v q \
  -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:IncludeNativeLibrariesForSelfExtract=true \
  -p:DebugType=none -p:RunAnalyzers=false "${extra[@]}" -o "$out"

exe="$out/Tornelo"; [ "$rid" = win-x64 ] && exe="$out/Tornelo.exe"
[ -f "$exe" ] || { echo "publish: no executable at $exe" >&2; exit 1; }

# The icon at the desktop sizes, drawn by the game itself; on Linux the executable just built
# draws them, elsewhere the same code through the SDK.
if [ "$rid" = linux-x64 ] && [ "$(uname -s)-$(uname -m)" = Linux-x86_64 ]; then
  "$exe" --write-icons "$out/icons" >/dev/null
else
  dotnet run --project src/Tornelo -c Release -- --write-icons "$out/icons" >/dev/null
fi
if [ "$rid" = linux-x64 ]; then
  cp scripts/install-desktop.sh "$out/"
fi
echo "published Tornelo $(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Tornelo/Tornelo.csproj) for $rid into $out"
