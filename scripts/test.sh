#!/usr/bin/env bash
# Runs every test of the solution.
set -uo pipefail
cd "$(dirname "$0")/.."
dotnet test Duskmarrow.sln -c Release --nologo "$@"
