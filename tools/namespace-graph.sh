#!/usr/bin/env bash
# Prints which of the game's namespaces each namespace of src/Game uses (as the compiler binds the
# names, so an unused using does not count) and the cycles among them. VERBOSE=1 lists the files
# and types behind each edge.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Game -c Release -nologo -v q >/dev/null
dotnet build tools/namespace-graph -c Release -nologo -v q >/dev/null
ref=$(ls -d "$(dirname "$(readlink -f "$(command -v dotnet)")")"/packs/Microsoft.NETCore.App.Ref/*/ref/net* | sort -V | tail -1)
dotnet tools/namespace-graph/bin/Release/net10.0/namespace-graph.dll src/Game src/Game/bin/Release/net10.0 "$ref"
