#!/usr/bin/env bash
# Builds the managed game as README's start command runs it: its assemblies precompiled for this
# machine (ReadyToRun), run by the installed .NET runtime, in OUT_DIR (default src/Game/bin/managed).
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
if [ -n "$rid" ]; then args+=(-r "$rid" --self-contained false); else args+=(-p:PublishReadyToRun=false); fi
dotnet publish src/Game/Game.csproj "${args[@]}"
