#!/usr/bin/env bash
# Draws the skin list's icons (board and headwear in the skin's colours) from the skin files.
# Usage: tools/make-skin-icons.sh   (needs ImageMagick and python3; writes Resources/Skins/Icons/<id>.png)
set -euo pipefail
# The real ImageMagick (a PATH entry may shadow it with a stand-in).
IM="${IM:-/usr/bin/convert}"
cd "$(dirname "$0")/../src/Game/Assets/Resources/Skins"
mkdir -p Icons
for file in *.asset.json; do
  id="${file%.asset.json}"
  eval "$(python3 - "$file" <<'PY'
import json, sys
d = json.load(open(sys.argv[1]))
for key in ("jacket", "pants", "board", "boardStripe", "headwearColor"):
    print(f'{key}="{d.get(key, "#888888")}"')
print(f'goggles="{d.get("goggles", "")}"')
print(f'headwear="{d.get("headwear", "Beanie")}"')
print(f'shape="{d.get("boardShape", "Classic")}"')
PY
)"
  case "$shape" in Wide) w=30; h=62;; Long) w=20; h=74;; *) w=24; h=68;; esac
  head="circle 122,50 122,24"
  extra=()
  case "$headwear" in
    Pompom) extra=(-fill white -draw "circle 122,20 122,10");;
    Cap) head="ellipse 122,54 27,22 180,360"; extra=(-fill "$headwearColor" -draw "roundrectangle 96,50 154,58 4,4");;
    Helmet) head="circle 122,50 122,22";;
  esac
  goggleDraw=()
  if [ -n "$goggles" ]; then
    goggleDraw=(-fill "#1a1a1f" -draw "roundrectangle 94,45 150,61 8,8" -fill "$goggles" -draw "roundrectangle 100,47 144,59 6,6")
  fi
  "$IM" -size 168x168 radial-gradient:"white-$jacket" -alpha set -gravity center \
    \( -size 168x168 xc:none -fill white -draw "roundrectangle 0,0 167,167 30,30" \) -compose DstIn -composite \
    -compose Over \
    -fill "rgba(0,0,0,0.18)" -draw "translate 80,98 rotate -35 roundrectangle -$w,-$h $w,$h 22,22" \
    -fill "$board" -stroke "rgba(0,0,0,0.45)" -strokewidth 3 -draw "translate 76,92 rotate -35 roundrectangle -$w,-$h $w,$h 22,22" \
    -stroke none -fill "$boardStripe" -draw "translate 76,92 rotate -35 rectangle -6,-$((h-16)) 6,$((h-16))" \
    -fill "rgba(20,20,26,0.85)" -draw "translate 76,92 rotate -35 rectangle -$((w+2)),-26 $((w+2)),-18" \
    -draw "translate 76,92 rotate -35 rectangle -$((w+2)),18 $((w+2)),26" \
    -fill "$jacket" -stroke "rgba(0,0,0,0.35)" -strokewidth 3 -draw "circle 122,54 122,26" \
    -fill "$headwearColor" -draw "$head" -stroke none "${extra[@]}" "${goggleDraw[@]}" \
    "Icons/$id.png"
done
