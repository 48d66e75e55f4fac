#!/usr/bin/env bash
# Renders the icon at the sizes desktops look for, into icons/. Run it after changing thirty-tricks.svg
# (needs rsvg-convert, Debian's librsvg2-bin).
set -euo pipefail
cd "$(dirname "$0")"
mkdir -p icons
for size in 16 24 32 48 64 128 256 512; do
    rsvg-convert -w "$size" -h "$size" thirty-tricks.svg -o "icons/thirty-tricks-$size.png"
done
