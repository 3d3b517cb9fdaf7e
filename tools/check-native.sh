#!/usr/bin/env bash
# Plays the seeded race with the managed build and with the native executable and compares their
# race lines byte for byte: the native build must play exactly as the managed one.
#
#   tools/check-native.sh [MANAGED_BUILD_DIR] [NATIVE_DIR]
set -euo pipefail
cd "$(dirname "$0")/.."
managed="${1:-src/Game/bin/Release/net10.0}"
native="${2:-src/Game/bin/native}"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

race=(--headless --autoplay --races 3 --seed 2 --level 1)
dotnet "$managed/Snowline.dll" "${race[@]}" --data-dir "$work/managed" > "$work/managed.txt" 2> "$work/managed.log"
"$native/Snowline" "${race[@]}" --data-dir "$work/native" > "$work/native.txt" 2> "$work/native.log" || {
  echo "check-native: the native executable failed:" >&2; tail -20 "$work/native.log" >&2; exit 1; }
if [ ! -s "$work/managed.txt" ]; then echo "check-native: the managed build printed no race" >&2; exit 1; fi
if ! cmp -s "$work/managed.txt" "$work/native.txt"; then
  echo "check-native: the native executable plays the seeded race differently (< managed, > native):" >&2
  diff "$work/managed.txt" "$work/native.txt" >&2 || true
  exit 1
fi
echo "check-native: the native executable prints the managed build's $(wc -l < "$work/managed.txt") race lines byte for byte"
