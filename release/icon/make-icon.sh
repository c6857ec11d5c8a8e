#!/usr/bin/env bash
# Draws the game's icon: a zombie's head in the sniper's sights over the park's sky and grass.
# Writes patient-zero.png (256 px, for Linux) and patient-zero.ico (16-256 px, for Windows) beside
# this script. Needs ImageMagick 6 (apt-get install imagemagick); the results are committed, so only
# a change to the drawing needs it.
set -eu
cd "$(dirname "$0")"
im=$(command -v convert-im6.q16 || command -v convert)
big=$(mktemp --suffix=.png)
trap 'rm -f "$big"' EXIT
"$im" -size 1024x600 gradient:'#4a8fe0-#cfe9ff' -size 1024x424 gradient:'#8fbf6e-#6f9f50' -append +repage \
  \( -size 1024x1024 xc:black -fill white -draw 'roundrectangle 24,24 1000,1000 190,190' \) \
  -alpha off -compose CopyOpacity -composite -compose Over \
  -fill '#5c8a3c' -stroke '#2d4a22' -strokewidth 22 -draw 'ellipse 512,560 230,250 0,360' \
  -stroke none -fill '#78a852' -draw 'ellipse 430,430 70,40 0,360' \
  -fill '#1b1b24' -draw 'ellipse 425,540 58,50 0,360' -draw 'ellipse 600,540 58,50 0,360' \
  -fill '#e5383b' -draw 'circle 432,548 432,570' -draw 'circle 593,548 593,570' \
  -fill '#1b1b24' -draw 'polygon 400,680 440,655 475,690 512,655 548,690 585,655 625,680 600,730 424,730' \
  -fill none -stroke white -strokewidth 40 -draw 'circle 512,540 512,200' \
  -strokewidth 34 -draw 'line 512,130 512,290' -draw 'line 512,790 512,950' \
  -draw 'line 102,540 262,540' -draw 'line 762,540 922,540' \
  -stroke none -fill '#e5383b' -draw 'circle 512,540 512,566' \
  "$big"
"$im" "$big" -resize 256x256 -depth 8 patient-zero.png
"$im" "$big" -define icon:auto-resize=256,64,48,32,16 patient-zero.ico
echo "wrote $(pwd)/patient-zero.png and patient-zero.ico"
