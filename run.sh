#!/usr/bin/env bash
# Builds the game in Release and starts it; arguments go to emberwall (e.g. --campaign castle).
set -euo pipefail
cd "$(dirname "$0")"
artifacts="${EMBERWALL_ARTIFACTS:-$PWD/artifacts}"
EMBERWALL_ARTIFACTS="$artifacts" dotnet build src/Emberwall.Desktop -c Release -v quiet -nologo >&2
exec dotnet "$artifacts/bin/Emberwall.Desktop/release/emberwall.dll" "$@"
