#!/usr/bin/env bash
# Builds the game as it ships: one natively compiled executable (no JIT at run time), beside its
# Assets and native libraries, in OUT_DIR (default src/Game/bin/native).
#
#   tools/publish-native.sh [--restore-only | --no-restore] [OUT_DIR]
#
# --restore-only installs what the build needs and restores its packages; --no-restore then builds
# without touching the projects' restore files (test.sh builds so while the tests run).
# The native compiler links with clang; on a fresh Debian machine, run as root, clang is installed
# when missing.
set -euo pipefail
cd "$(dirname "$0")/.."
step=all
case "${1:-}" in
  --restore-only) step=restore; shift ;;
  --no-restore) step=build; shift ;;
esac
out="${1:-src/Game/bin/native}"

linker=""
for c in clang $(compgen -c clang- | grep -E '^clang-[0-9]+$' | sort -t- -k2 -n -r | uniq); do
  if command -v "$c" >/dev/null 2>&1; then linker="$c"; break; fi
done
if [ -z "$linker" ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing clang" >&2
    DEBIAN_FRONTEND=noninteractive apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq clang >/dev/null
    linker=clang
  else
    echo "publish-native: clang is needed to link the native executable (apt-get install clang)" >&2
    exit 1
  fi
fi

case "$(uname -m)" in
  x86_64) rid=linux-x64 ;;
  aarch64 | arm64) rid=linux-arm64 ;;
  *) echo "publish-native: no native build for $(uname -m); use dotnet run --project src/Game" >&2; exit 1 ;;
esac

native=(-r "$rid" -p:PublishAot=true)
if [ "$step" != build ]; then dotnet restore src/Game/Game.csproj "${native[@]}" -nologo -v q; fi
if [ "$step" != restore ]; then
  dotnet publish src/Game/Game.csproj -c Release "${native[@]}" --no-restore -p:CppCompilerAndLinker="$linker" \
    -o "$out" -nologo -v q
fi
