#!/usr/bin/env bash
# Writes the game's fonts, assets/Fonts/NotoSans{SC,JP}[-Bold]-subset.otf, from Debian's Noto Sans CJK:
# only the characters the game can show (see charset.py), so the fonts stay small. Run it again after
# adding texts; tests/Desktop.Tests fails while a text has a character the fonts lack.
set -euo pipefail
cd "$(dirname "$0")/../.."

PYTHON=/usr/bin/python3   # Debian's, which has fontTools
NOTO=/usr/share/fonts/opentype/noto
OUT=assets/Fonts

missing=()
[ -f "$NOTO/NotoSansCJK-Regular.ttc" ] && [ -f "$NOTO/NotoSansCJK-Bold.ttc" ] || missing+=(fonts-noto-cjk)
"$PYTHON" -c "import fontTools.subset" 2>/dev/null || missing+=(python3-fonttools)
if [ ${#missing[@]} -gt 0 ]; then
    if [ "$(id -u)" -eq 0 ]; then
        apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}"
    else
        echo "Needs Debian packages: ${missing[*]} (sudo apt-get install ${missing[*]})" >&2
        exit 1
    fi
fi

chars=$(mktemp)
trap 'rm -f "$chars"' EXIT
"$PYTHON" tools/fonts/charset.py > "$chars"

# The collections hold one face per region; find them by name rather than by position.
face_index() {
    "$PYTHON" - "$1" "$2" <<'PY'
import sys
from fontTools.ttLib import TTCollection
for i, font in enumerate(TTCollection(sys.argv[1]).fonts):
    if font["name"].getDebugName(1) == sys.argv[2]:
        print(i)
        break
else:
    sys.exit(f"no face named {sys.argv[2]} in {sys.argv[1]}")
PY
}

mkdir -p "$OUT"
for region in SC JP; do
    for weight in Regular Bold; do
        ttc="$NOTO/NotoSansCJK-$weight.ttc"
        family="Noto Sans CJK $region"
        suffix=$([ "$weight" = Bold ] && echo "-Bold" || true)
        out="$OUT/NotoSans$region$suffix-subset.otf"
        "$PYTHON" -m fontTools.subset "$ttc" --font-number="$(face_index "$ttc" "$family")" \
            --text-file="$chars" --output-file="$out" \
            --layout-features='' --name-IDs='*' --name-languages='*' --notdef-outline
        echo "$out: $(stat -c %s "$out") bytes"
    done
done

# The licence travels with the fonts: their copyright notice, then the licence text as Debian ships it.
{
    "$PYTHON" -c "
from fontTools.ttLib import TTFont
print(TTFont('$OUT/NotoSansSC-subset.otf')['name'].getDebugName(0))"
    echo "Noto is a trademark of Google Inc. These files are subsets of Noto Sans CJK SC and JP, Regular and Bold."
    echo
    awk '/SIL OPEN FONT LICENSE Version 1.1/{f=1; print dashes} {dashes=$0} f && /^$/{exit} f' /usr/share/doc/fonts-noto-cjk/copyright \
        | sed -e 's/^ //' -e 's/^\.$//'
} > "$OUT/OFL.txt"
echo "$(wc -m < "$chars") characters"
