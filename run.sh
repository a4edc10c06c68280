#!/usr/bin/env bash
# Sets up and starts Duskmarrow on a Debian/Ubuntu machine with the .NET SDK:
# installs the Korean font and window libraries if they are missing (and it can), builds, runs.
set -uo pipefail
cd "$(dirname "$0")"
bash scripts/install-deps.sh || echo "run: could not install every package; the game starts anyway" >&2
dotnet build src/Duskmarrow.Desktop -c Release --nologo -v quiet || exit 1
exec dotnet run --project src/Duskmarrow.Desktop -c Release --no-build -- "$@"
