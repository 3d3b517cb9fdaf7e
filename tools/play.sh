#!/usr/bin/env bash
# Starts the game as it ships, the natively compiled executable, building it first when it is
# missing or older than the sources; --managed starts the managed build instead (precompiled with the
# runtime's libraries it carries, run by dotnet), built the same way. Other options are the game's own (see README), e.g.
#   tools/play.sh --level 3
#   tools/play.sh --managed --level 3
set -euo pipefail
cd "$(dirname "$0")/.."
stale() { [ ! -e "$1" ] || [ -n "$(find src -newer "$1" -type f -not -path '*/bin/*' -not -path '*/obj/*' -print -quit)" ]; }
if [ "${1:-}" = --managed ]; then
  shift
  dll=src/Game/bin/managed/Snowline.dll
  if stale "$dll"; then tools/publish-managed.sh >&2; fi
  exec dotnet "$dll" "$@"
fi
exe=src/Game/bin/native/Snowline
if stale "$exe"; then
  tools/publish-native.sh >&2
fi
exec "$exe" "$@"
