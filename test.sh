#!/usr/bin/env bash
# Builds everything and runs every test project, the window tests included (they start their own
# Xvfb when no display is set).
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
dotnet build Emberwall.sln -c Release -nologo -v quiet
status=0
for project in tests/*/*.csproj; do
  case "$project" in */Emberwall.StoreWriter/*) continue ;; esac
  echo "== $(basename "$project" .csproj)"
  dotnet test "$project" -c Release --no-build -nologo --logger "console;verbosity=minimal" || status=1
done
exit $status
