#!/usr/bin/env bash
# Builds the managed game as README's start command runs it: its assemblies and the runtime's
# libraries precompiled for this machine (ReadyToRun), run by dotnet, in OUT_DIR (default
# src/Game/bin/managed).
#
#   tools/publish-managed.sh [OUT_DIR]
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-src/Game/bin/managed}"
case "$(uname -m)" in
  x86_64) rid=linux-x64 ;;
  aarch64 | arm64) rid=linux-arm64 ;;
  *) rid="" ;;
esac
# Without a runtime identifier nothing can be precompiled: the plain build is published instead.
args=(-c Release -o "$out" -nologo -v q)
# The build carries its own copy of the runtime's libraries, trimmed as the native build trims them
# (our assemblies whole, the runtime's to what is used), and precompiles them with ours into one
# image: code the runtime's own images lack (its generic code made for the types we use: JSON
# metadata, collections of our structs) is then precompiled too instead of compiled at start, about
# 1,800 methods before the first frame. The trimmer's findings stay warnings, as in the native build.
if [ -n "$rid" ]; then
  args+=(-r "$rid" --self-contained true -p:PublishReadyToRunComposite=true -p:PublishTrimmed=true -p:TrimMode=partial
    -p:TreatWarningsAsErrors=false -p:EnableTrimAnalyzer=false -p:SuppressTrimAnalysisWarnings=true)
else
  args+=(-p:PublishReadyToRun=false)
fi
dotnet publish src/Game/Game.csproj "${args[@]}"
