#!/usr/bin/env bash
# Draws every picture under docs/ again from the game as it is, under Xvfb: the menus, the house ads
# over the game, the in-race display, the money rain, the end of a special race, the races, the skin
# shop, the loot box and the hub. Pictures a test draws only for its own checks are not kept.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build Snowline.sln -c Release -nologo -v q
xvfb=(xvfb-run -a -s "-screen 0 1280x1024x24 -noreset")
game=(dotnet test tests/Game.Tests -c Release --no-build -nologo)
SNOWLINE_SCREENSHOTS="$PWD/docs" "${xvfb[@]}" "${game[@]}" --filter \
  "FullyQualifiedName~Menus.MenuScreenshotTests|FullyQualifiedName~AdsInGameScreenshotTests|FullyQualifiedName~RaceHudScreenshotTests|FullyQualifiedName~UpgradeScreenshotTests|FullyQualifiedName~SpecialRaceEndScreenshotTests|FullyQualifiedName~RaceScreenshotTests"
# A second window in one process draws its texts without their glyphs: one process per picture.
for test in The_skin_shop_tab The_opened_loot_box; do
  SNOWLINE_SHOTS="$PWD/docs" "${xvfb[@]}" "${game[@]}" --filter "FullyQualifiedName~Hosting.MenuScreenshotTests.$test"
done
SNOWLINE_UPDATE_DOCS=1 "${xvfb[@]}" dotnet test tests/Framework.Tests -c Release --no-build -nologo --filter "FullyQualifiedName~HubScreenshotTests"
# Only the pictures the README shows stay.
git ls-files --others --exclude-standard docs | xargs -r rm -f
