#!/usr/bin/env bash
# Redraws docs/skin-shop.png, docs/loot-box.png and the race pictures (race-start, race-strip, race-landing,
# race-bighead, race-headcam, race-giant, race-moon, race-megajump) under Xvfb. Each picture gets a process of its
# own: a second window in one process draws its texts without their glyphs.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build tests/Game.Tests -v q
for test in The_skin_shop_tab The_opened_loot_box; do
  SNOWLINE_SHOTS="$PWD/docs" xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet test tests/Game.Tests --no-build --filter "FullyQualifiedName~MenuScreenshotTests.$test"
done
SNOWLINE_SCREENSHOTS="$PWD/docs" xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet test tests/Game.Tests --no-build --filter "FullyQualifiedName~RaceScreenshotTests"
