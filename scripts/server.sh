#!/usr/bin/env bash
# Starts the score server on its embedded default (a SQLite file in server-data/ beside the
# server) and prints its address. Settings are read from the environment: see README.md
# ("Score server"); e.g. TORNELO_SERVER_URLS=http://127.0.0.1:6000 or TORNELO_SERVER_DB=<PostgreSQL
# connection string>.
set -euo pipefail
cd "$(dirname "$0")/.."
if ! command -v dotnet >/dev/null 2>&1; then
  echo "The score server needs the .NET 10 SDK: install it from your system's packages, then run this again." >&2
  exit 1
fi
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
exec dotnet run --project src/Tornelo.Server -c Release -- "$@"
