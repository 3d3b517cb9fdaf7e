#!/usr/bin/env bash
# Draws the shop and loot-box menus' plain shapes (rounded cards, plates, pills, the lock).
# They are white so that images tint them. Usage: tools/make-menu-sprites.sh (needs ImageMagick).
set -euo pipefail
IM="${IM:-/usr/bin/convert}"
cd "$(dirname "$0")/../src/Game/Assets/Resources/UI"
mkdir -p Shop
rounded() { # name width height radius
  "$IM" -size "$2x$3" xc:none -fill white -draw "roundrectangle 0,0 $(($2-1)),$(($3-1)) $4,$4" "Shop/$1.png"
}
rounded panel 504 452 30
rounded banner 500 92 26
rounded tab 248 84 24
rounded pill 86 24 12
rounded button 300 84 42
# A card: white face over a darker lip, so it reads as a raised tile once tinted.
"$IM" -size 148x116 xc:none \
  -fill "rgb(190,196,210)" -draw "roundrectangle 0,4 147,115 18,18" \
  -fill white -draw "roundrectangle 0,0 147,109 18,18" Shop/card.png
# The padlock of a skin still in the loot box.
"$IM" -size 34x34 xc:none \
  -fill "rgb(40,46,70)" -draw "circle 17,17 17,1" \
  -stroke white -strokewidth 3 -fill none -draw "arc 10,6 24,22 180,360" \
  -stroke none -fill white -draw "roundrectangle 8,14 26,27 3,3" \
  -fill "rgb(40,46,70)" -draw "circle 17,20 17,18" Shop/lock.png
# A soft round glow for the loot box's light.
"$IM" -size 256x256 radial-gradient:"white-none" Shop/glow.png
