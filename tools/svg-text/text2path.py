#!/usr/bin/python3
"""Turn a string into SVG path data drawn in a Noto Sans CJK face.

Labels baked into sprites must look the same on every machine, so their lettering is
stored as outlines instead of <text>. Layout is plain advance widths (no kerning, no
shaping): right for the short CJK, kana, hangul and Latin labels of the game.

Needs Debian's fonts-noto-cjk and python3-fonttools.

    text2path.py --face SC --weight Black --size 48 "查看提示" > /tmp/label.svg
    text2path.py --json --face JP "ヒント"
"""

import argparse
import json
import sys
from dataclasses import dataclass
from functools import lru_cache

from fontTools.pens.boundsPen import BoundsPen
from fontTools.pens.svgPathPen import SVGPathPen
from fontTools.pens.transformPen import TransformPen
from fontTools.ttLib import TTCollection

FONT_DIR = "/usr/share/fonts/opentype/noto"
# Face order inside the Noto Sans CJK collections.
FACES = {"JP": 0, "KR": 1, "SC": 2, "TC": 3, "HK": 4}
WEIGHTS = ("Thin", "Light", "DemiLight", "Regular", "Medium", "Bold", "Black")


@dataclass
class Glyph:
    char: str
    x: float  # pen position of the glyph's origin, output units
    advance: float
    d: str  # outline, already placed at x; baseline at y = 0, y grows downwards
    bounds: tuple | None  # (x_min, y_min, x_max, y_max) of the ink, or None for blanks


@dataclass
class Run:
    glyphs: list
    width: float  # sum of the advances
    bounds: tuple  # ink box of the whole run, (0, 0, 0, 0) when nothing is inked

    @property
    def d(self) -> str:
        return " ".join(g.d for g in self.glyphs if g.d)


def _number(v: float) -> str:
    text = f"{v:.2f}".rstrip("0").rstrip(".")
    return "0" if text in ("-0", "") else text


@lru_cache(maxsize=None)
def load_font(face: str = "SC", weight: str = "Black"):
    if face not in FACES:
        raise ValueError(f"unknown face {face!r}; one of {', '.join(FACES)}")
    if weight not in WEIGHTS:
        raise ValueError(f"unknown weight {weight!r}; one of {', '.join(WEIGHTS)}")
    collection = TTCollection(f"{FONT_DIR}/NotoSansCJK-{weight}.ttc", lazy=True)
    return collection.fonts[FACES[face]]


def layout(text: str, face: str = "SC", weight: str = "Black", size: float = 48,
           tracking: float = 0.0) -> Run:
    """Lay `text` out on one line at `size` output units per em.

    `tracking` is extra space after every glyph, in ems. A character the face lacks is an
    error: a label must never ship with a missing glyph.
    """
    font = load_font(face, weight)
    cmap = font.getBestCmap()
    glyph_set = font.getGlyphSet()
    hmtx = font["hmtx"]
    scale = size / font["head"].unitsPerEm

    glyphs, x = [], 0.0
    box = None
    for char in text:
        name = cmap.get(ord(char))
        if name is None:
            raise ValueError(f"Noto Sans CJK {face} {weight} has no glyph for {char!r} (U+{ord(char):04X})")
        transform = (scale, 0, 0, -scale, x, 0)
        svg_pen = SVGPathPen(glyph_set, ntos=_number)
        glyph_set[name].draw(TransformPen(svg_pen, transform))
        bounds_pen = BoundsPen(glyph_set)
        glyph_set[name].draw(TransformPen(bounds_pen, transform))
        advance = hmtx[name][0] * scale
        bounds = bounds_pen.bounds  # y is already flipped by the transform
        glyphs.append(Glyph(char, x, advance, svg_pen.getCommands(), bounds))
        if bounds:
            box = bounds if box is None else (min(box[0], bounds[0]), min(box[1], bounds[1]),
                                              max(box[2], bounds[2]), max(box[3], bounds[3]))
        x += advance + tracking * size
    width = x - tracking * size if glyphs else 0.0
    return Run(glyphs, width, box or (0.0, 0.0, 0.0, 0.0))


def main(argv=None) -> int:
    parser = argparse.ArgumentParser(description=__doc__.split("\n\n")[0])
    parser.add_argument("text")
    parser.add_argument("--face", default="SC", choices=FACES)
    parser.add_argument("--weight", default="Black", choices=WEIGHTS)
    parser.add_argument("--size", type=float, default=48, help="em size in output units")
    parser.add_argument("--tracking", type=float, default=0.0, help="extra space per glyph, in ems")
    parser.add_argument("--json", action="store_true", help="print path data and metrics as JSON")
    args = parser.parse_args(argv)

    try:
        run = layout(args.text, args.face, args.weight, args.size, args.tracking)
    except ValueError as error:
        print(error, file=sys.stderr)
        return 1
    if args.json:
        json.dump({"d": run.d, "width": run.width, "bounds": run.bounds}, sys.stdout, ensure_ascii=False)
        print()
        return 0
    x0, y0, x1, y1 = run.bounds
    pad = 4
    w, h = x1 - x0 + 2 * pad, y1 - y0 + 2 * pad
    print(f'<svg xmlns="http://www.w3.org/2000/svg" width="{_number(w)}" height="{_number(h)}" '
          f'viewBox="{_number(x0 - pad)} {_number(y0 - pad)} {_number(w)} {_number(h)}">')
    print(f'  <path d="{run.d}" fill="#3b2a20"/>')
    print("</svg>")
    return 0


if __name__ == "__main__":
    sys.exit(main())
