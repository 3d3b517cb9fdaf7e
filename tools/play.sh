#!/usr/bin/env bash
# Starts the game as it ships, the natively compiled executable, building it first when it is
# missing or older than the sources. Options are the game's own (see README), e.g.
#   tools/play.sh --level 3
set -euo pipefail
cd "$(dirname "$0")/.."
exe=src/Game/bin/native/Snowline
if [ ! -x "$exe" ] || [ -n "$(find src -newer "$exe" -type f -not -path '*/bin/*' -not -path '*/obj/*' -print -quit)" ]; then
  tools/publish-native.sh >&2
fi
exec "$exe" "$@"
