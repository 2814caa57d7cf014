#!/usr/bin/env bash
# The desktop's icons (the hicolor theme's sizes) rasterised from the game's logo, which tools/art/ui.py draws.
# Needs rsvg-convert (Debian: librsvg2-bin). Run from anywhere; the PNGs are committed.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
logo="$root/assets/art/ui/logo.svg"
for size in 16 24 32 48 64 128 256 512; do
    out="$root/assets/icons/hicolor/${size}x${size}/apps"
    mkdir -p "$out"
    rsvg-convert -w "$size" -h "$size" -o "$out/headlong.png" "$logo"
done
mkdir -p "$root/assets/icons/hicolor/scalable/apps"
cp "$logo" "$root/assets/icons/hicolor/scalable/apps/headlong.svg"
