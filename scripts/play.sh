#!/usr/bin/env bash
# Starts Tornelo in a window. Installs a text face on Debian-like systems where none is found.
set -euo pipefail
cd "$(dirname "$0")/.."
if ! command -v dotnet >/dev/null 2>&1; then
  echo "Tornelo needs the .NET 10 SDK: install it from your system's packages, then run this again." >&2
  exit 1
fi
if command -v fc-match >/dev/null 2>&1 && ! fc-match -f '%{file}' 'DejaVu Sans' 2>/dev/null | grep -qi dejavu && command -v apt-get >/dev/null 2>&1; then
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get install -y -qq fonts-dejavu-core >/dev/null 2>&1 || true
fi
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
exec dotnet run --project src/Tornelo -c Release -- "$@"
