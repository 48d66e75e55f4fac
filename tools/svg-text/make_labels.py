#!/usr/bin/python3
"""Draw every sprite with baked-in lettering from labels.json into assets/Sprites.

    /usr/bin/python3 tools/svg-text/make_labels.py          # all entries
    /usr/bin/python3 tools/svg-text/make_labels.py Langs/en_mz

The lettering comes from text2path.py, so the sprites hold outlines, never <text>.
Styles follow the art sheet: chunky Noto Sans CJK Black letters, a 4-unit ink outline on
shapes, a thicker ink rim around letters and a darker drop edge below.
Native size = the written width and height; each style documents how its box is set.
"""

import json
import math
import sys
from pathlib import Path

from text2path import layout

HERE = Path(__file__).resolve().parent
SPRITES = HERE.parent.parent / "assets" / "Sprites"

INK = "#3b2a20"
WHITE = "#ffffff"
ORANGE, ORANGE_TOP, ORANGE_DEEP = "#f59b23", "#ffcf4a", "#c46f12"
BRICK, BRICK_DEEP, BRICK_DARK = "#e0734f", "#b5533a", "#7f3524"
LEAF, LEAF_TOP, LEAF_DEEP = "#86c46b", "#b5e08f", "#4f8f3a"
SKY, SKY_DEEP, SKY_DARK = "#5bb3d8", "#2f7fa6", "#235f7d"
GOLD_TOP = "#fff0a0"

# Centre of the CJK em box above the baseline, in ems (ideographs span -0.12 .. 0.88).
EM_MIDDLE = 0.38
EM_TOP, EM_BOTTOM = 0.88, 0.12


def n(v: float) -> str:
    text = f"{v:.2f}".rstrip("0").rstrip(".")
    return "0" if text in ("-0", "") else text


class Affine:
    """2D affine map (a, b, c, d, e, f) as in SVG's matrix()."""

    def __init__(self, a=1.0, b=0.0, c=0.0, d=1.0, e=0.0, f=0.0):
        self.m = (a, b, c, d, e, f)

    def __matmul__(self, other: "Affine") -> "Affine":  # self after other
        a1, b1, c1, d1, e1, f1 = self.m
        a2, b2, c2, d2, e2, f2 = other.m
        return Affine(a1 * a2 + c1 * b2, b1 * a2 + d1 * b2, a1 * c2 + c1 * d2, b1 * c2 + d1 * d2,
                      a1 * e2 + c1 * f2 + e1, b1 * e2 + d1 * f2 + f1)

    @staticmethod
    def move(x, y):
        return Affine(e=x, f=y)

    @staticmethod
    def turn(degrees, cx=0.0, cy=0.0):
        r = math.radians(degrees)
        cos, sin = math.cos(r), math.sin(r)
        return Affine.move(cx, cy) @ Affine(cos, sin, -sin, cos) @ Affine.move(-cx, -cy)

    def apply(self, x, y):
        a, b, c, d, e, f = self.m
        return a * x + c * y + e, b * x + d * y + f

    def box(self, bounds):
        x0, y0, x1, y1 = bounds
        pts = [self.apply(x, y) for x, y in ((x0, y0), (x1, y0), (x0, y1), (x1, y1))]
        return (min(p[0] for p in pts), min(p[1] for p in pts), max(p[0] for p in pts), max(p[1] for p in pts))

    def svg(self) -> str:
        return "matrix(" + " ".join(n(v) for v in self.m) + ")"


def union(*boxes):
    boxes = [b for b in boxes if b]
    return (min(b[0] for b in boxes), min(b[1] for b in boxes), max(b[2] for b in boxes), max(b[3] for b in boxes))


def grow(box, dx, dy_top=None, dy_bottom=None):
    dy_top = dx if dy_top is None else dy_top
    dy_bottom = dy_top if dy_bottom is None else dy_bottom
    return (box[0] - dx, box[1] - dy_top, box[2] + dx, box[3] + dy_bottom)


class Sprite:
    """Collects defs and drawing in free coordinates, then crops to the content."""

    def __init__(self):
        self.defs, self.body, self.boxes = [], [], []
        self._ids = 0

    def new_id(self, prefix):
        self._ids += 1
        return f"{prefix}{self._ids}"

    def gradient(self, top, bottom, y0, y1, middle=None):
        gid = self.new_id("grad")
        stops = [f'<stop offset="0" stop-color="{top}"/>']
        if middle:
            stops.append(f'<stop offset="0.5" stop-color="{middle}"/>')
        stops.append(f'<stop offset="1" stop-color="{bottom}"/>')
        self.defs.append(f'<linearGradient id="{gid}" gradientUnits="userSpaceOnUse" x1="0" y1="{n(y0)}" '
                         f'x2="0" y2="{n(y1)}">{"".join(stops)}</linearGradient>')
        return f"url(#{gid})"

    def write(self, path: Path, source: str, fixed=None, margin=3):
        """`fixed` = (width, height) keeps the drawing's own coordinates; else crop to the boxes."""
        if fixed:
            width, height = fixed
            shift = ""
        else:
            x0, y0, x1, y1 = union(*self.boxes)
            width, height = math.ceil(x1 - x0 + 2 * margin), math.ceil(y1 - y0 + 2 * margin)
            # centre the content in the whole-unit box
            dx = -x0 + (width - (x1 - x0)) / 2
            dy = -y0 + (height - (y1 - y0)) / 2
            shift = f' transform="translate({n(dx)} {n(dy)})"'
        lines = [f'<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" '
                 f'width="{width}" height="{height}" viewBox="0 0 {width} {height}">',
                 f"  <!-- {source} Made by tools/svg-text/make_labels.py from labels.json: edit there, not here. -->"]
        if self.defs:
            lines.append("  <defs>")
            lines += ["    " + d for d in self.defs]
            lines.append("  </defs>")
        lines.append(f"  <g{shift}>")
        lines += ["    " + b for b in self.body]
        lines.append("  </g>")
        lines.append("</svg>")
        path.parent.mkdir(parents=True, exist_ok=True)
        path.write_text("\n".join(lines) + "\n", encoding="utf-8")
        return width, height


class Lettering:
    """Glyphs placed with their own transforms, drawn as drop edge, ink rim and fill."""

    def __init__(self, sprite: Sprite):
        self.sprite = sprite
        self.items = []  # (glyph id, Affine, fill)
        self.ink_boxes = []

    def add_run(self, run, place: Affine, fill, jitter=None):
        """`jitter(i, glyph)` returns an extra Affine applied about the glyph's own frame."""
        for i, glyph in enumerate(run.glyphs):
            if not glyph.bounds:
                continue
            gid = self.sprite.new_id("g")
            self.sprite.defs.append(f'<path id="{gid}" d="{glyph.d}"/>')
            local = jitter(i, glyph) if jitter else Affine()
            matrix = place @ local
            self.items.append((gid, matrix, fill))
            self.ink_boxes.append(matrix.box(glyph.bounds))

    def draw(self, rim, drop=0.0, drop_fill=INK):
        out = self.sprite.body
        uses = lambda attrs="": [f'<use xlink:href="#{gid}" transform="{m.svg()}"{attrs}/>' for gid, m, _ in self.items]
        if drop:
            out.append(f'<g transform="translate(0 {n(drop)})" fill="{drop_fill}" stroke="{INK}" '
                       f'stroke-width="{n(rim)}" stroke-linejoin="round">')
            out += ["  " + u for u in uses()]
            out.append("</g>")
        out.append(f'<g fill="{INK}" stroke="{INK}" stroke-width="{n(rim)}" stroke-linejoin="round">')
        out += ["  " + u for u in uses()]
        out.append("</g>")
        out.append("<g>")
        out += [f'  <use xlink:href="#{gid}" transform="{m.svg()}" fill="{fill}"/>' for gid, m, fill in self.items]
        out.append("</g>")
        box = union(*self.ink_boxes)
        self.sprite.boxes.append(grow(box, rim / 2, rim / 2, rim / 2 + drop))
        return box


def fitted(text, face, size, max_width, tracking=0.0):
    """Lay the text out at `size`, shrunk until its ink fits `max_width`."""
    run = layout(text, face, "Black", size, tracking)
    ink = run.bounds[2] - run.bounds[0]
    if max_width and ink > max_width:
        size *= max_width / ink
        run = layout(text, face, "Black", size, tracking)
    return run, size


def tracking_for(text):
    # Latin in the CJK face is set a touch tight for a chunky look; CJK keeps its full em.
    return 0.02 if text.isascii() else 0.0


# ---------------------------------------------------------------- small shared drawings

def sparkle(cx, cy, r, fill="#fff3c4", stroke=3):
    k = r * 0.22
    d = (f"M{n(cx)} {n(cy - r)} Q{n(cx + k)} {n(cy - k)} {n(cx + r)} {n(cy)} Q{n(cx + k)} {n(cy + k)} "
         f"{n(cx)} {n(cy + r)} Q{n(cx - k)} {n(cy + k)} {n(cx - r)} {n(cy)} Q{n(cx - k)} {n(cy - k)} {n(cx)} {n(cy - r)} Z")
    return (f'<path d="{d}" fill="{fill}" stroke="{INK}" stroke-width="{stroke}" stroke-linejoin="round"/>',
            (cx - r - 2, cy - r - 2, cx + r + 2, cy + r + 2))


def star(cx, cy, r, fill, turn=0.0, stroke=4):
    pts = []
    for i in range(10):
        a = math.radians(turn - 90 + i * 36)
        rr = r if i % 2 == 0 else r * 0.48
        pts.append(f"{n(cx + rr * math.cos(a))} {n(cy + rr * math.sin(a))}")
    return (f'<path d="M{" L".join(pts)} Z" fill="{fill}" stroke="{INK}" stroke-width="{stroke}" stroke-linejoin="round"/>',
            (cx - r - 3, cy - r - 3, cx + r + 3, cy + r + 3))


def lightbulb(x, y, scale):
    """The lit hint bulb (same drawing as UI/icon_hint), top-left at (x, y), 80 x 100 at scale 1."""
    return (f'<g transform="translate({n(x)} {n(y)}) scale({n(scale)})" stroke="{INK}" stroke-width="4" '
            f'stroke-linejoin="round" stroke-linecap="round">'
            '<path d="M40 20 C24 20 14 32 14 46 C14 57 21 63 26 70 L27 78 H53 L54 70 C59 63 66 57 66 46 '
            'C66 32 56 20 40 20 Z" fill="#ffe27a"/>'
            '<path d="M30 46 Q35 38 40 46 Q45 54 50 46" fill="none" stroke="#f59b23" stroke-width="4"/>'
            '<path d="M24 40 Q26 30 34 27" fill="none" stroke="#ffffff" stroke-width="5"/>'
            '<rect x="27" y="78" width="26" height="9" rx="4" fill="#b9afa2"/>'
            '<rect x="30" y="87" width="20" height="8" rx="4" fill="#8a7f72"/>'
            '<path d="M40 4 V11 M14 12 L19 17 M66 12 L61 17 M4 40 H10 M76 40 H70" fill="none" stroke="#f59b23" '
            'stroke-width="5"/>'
            '</g>', (x, y, x + 80 * scale, y + 100 * scale))


def top_hat(cx, bottom, size, turn):
    """A magician's hat for the title logos: brim centred at (cx, bottom), `size` tall."""
    s = size / 100
    m = Affine.move(cx, bottom) @ Affine.turn(turn) @ Affine(s, 0, 0, s)
    svg = (f'<g transform="{m.svg()}" stroke="{INK}" stroke-width="{n(4 / s)}" stroke-linejoin="round" stroke-linecap="round">'
           '<ellipse cx="0" cy="6" rx="70" ry="14" fill="#5a3a2a" opacity="0.25" stroke="none"/>'
           '<path d="M-44 0 L-38 -86 Q0 -96 38 -86 L44 0 Z" fill="#5a3a2a"/>'
           '<path d="M-42 -22 Q0 -12 42 -22 L43 -6 Q0 4 -43 -6 Z" fill="#e0734f"/>'
           '<ellipse cx="0" cy="0" rx="64" ry="13" fill="#6b4735"/>'
           '<path d="M-30 -78 Q-28 -50 -30 -30" fill="none" stroke="#ffffff" stroke-opacity="0.35" stroke-width="8"/>'
           '</g>')
    return svg, m.box((-70, -100, 70, 16))


# ---------------------------------------------------------------- styles

def style_title(entry, sprite):
    """Panel title: big gold letters. Box: the ink plus rim and drop edge."""
    text = entry["text"]
    run, size = fitted(text, entry["face"], 64, 380, tracking_for(text))
    lettering = Lettering(sprite)
    y0, y1 = -EM_TOP * size, EM_BOTTOM * size
    lettering.add_run(run, Affine(), sprite.gradient(GOLD_TOP, ORANGE, y0 + 6, y1 - 4, ORANGE_TOP))
    lettering.draw(rim=12, drop=7, drop_fill=ORANGE_DEEP)
    sprite.boxes.append(grow((run.bounds[0], y0, run.bounds[2], y1), 6, 4, 13))


def style_onbutton(entry, sprite):
    """White lettering laid on a coloured UI/btn_wide_* button. Box: em height, ink width."""
    text = entry["text"]
    run, size = fitted(text, entry["face"], 40, 232, tracking_for(text))
    lettering = Lettering(sprite)
    lettering.add_run(run, Affine(), WHITE)
    lettering.draw(rim=9, drop=4, drop_fill=INK)
    # every button label gets the same height, so they line up on their buttons
    mid, half_height = -EM_MIDDLE * size, (EM_TOP + EM_BOTTOM) * 40 / 2
    sprite.boxes.append(grow((run.bounds[0], mid - half_height, run.bounds[2], mid + half_height), 5, 5, 9))


def style_caption(entry, sprite):
    """A small sky-blue plate with white letters, 60 units tall plus its 6-unit edge."""
    text = entry["text"]
    run, size = fitted(text, entry["face"], 30, 240, tracking_for(text))
    x0, x1 = run.bounds[0], run.bounds[2]
    mid = -EM_MIDDLE * size
    width = max(x1 - x0 + 56, 150)
    left = (x0 + x1) / 2 - width / 2
    top, h = mid - 30, 60
    body = sprite.body
    body.append(f'<rect x="{n(left)}" y="{n(top + 6)}" width="{n(width)}" height="{h}" rx="{h / 2}" fill="{SKY_DEEP}" '
                f'stroke="{INK}" stroke-width="4"/>')
    body.append(f'<rect x="{n(left)}" y="{n(top)}" width="{n(width)}" height="{h}" rx="{h / 2}" '
                f'fill="{sprite.gradient("#9fd8ef", SKY, top, top + h)}" stroke="{INK}" stroke-width="4"/>')
    body.append(f'<rect x="{n(left + 18)}" y="{n(top + 8)}" width="{n(width * 0.3)}" height="8" rx="4" '
                f'fill="{WHITE}" opacity="0.45"/>')
    sprite.boxes.append((left - 2, top - 2, left + width + 2, top + h + 8))
    lettering = Lettering(sprite)
    lettering.add_run(run, Affine(), WHITE)
    lettering.draw(rim=7)


def style_button(entry, sprite):
    """The whole in-menu hint button: bulb + label on a green pill. Fixed 320 x 116."""
    text = entry["text"]
    body = sprite.body
    body.append(f'<rect x="4" y="12" width="312" height="100" rx="50" fill="{LEAF_DEEP}" stroke="{INK}" stroke-width="4"/>')
    body.append(f'<rect x="4" y="4" width="312" height="100" rx="50" fill="{sprite.gradient(LEAF_TOP, LEAF, 4, 104)}" '
                f'stroke="{INK}" stroke-width="4"/>')
    body.append(f'<path d="M40 22 Q60 14 96 15" fill="none" stroke="{WHITE}" stroke-width="8" stroke-linecap="round" opacity="0.5"/>')
    bulb, _ = lightbulb(22, 14, 0.8)
    body.append(bulb)
    run, size = fitted(text, entry["face"], 38, 196, tracking_for(text))
    centre_x, centre_y = 202, 54
    x = centre_x - (run.bounds[0] + run.bounds[2]) / 2
    y = centre_y + EM_MIDDLE * size
    lettering = Lettering(sprite)
    lettering.add_run(run, Affine.move(x, y), WHITE)
    lettering.draw(rim=8, drop=4)
    return (320, 116)


LOGO_TURNS = (-6, 4, -3, 6, -4, 3, -5, 4)
LOGO_LIFTS = (-0.03, 0.04, -0.02, 0.03, -0.04, 0.02, 0.03, -0.03)


def style_logo(entry, sprite):
    """Title logo: bouncing gold letters, one or two lines, a magician's hat and sparkles.

    Box: the ink with rim, drop edge and ornaments; at most about 680 units wide.
    """
    face, lines = entry["face"], entry["lines"]
    sizes = (150,) if len(lines) == 1 else (116, 140)
    lettering = Lettering(sprite)
    placed = []  # (run, size, baseline y, x offset)
    y = 0.0
    for text, size in zip(lines, sizes):
        run, size = fitted(text, face, size, 600, tracking_for(text) - 0.02)
        x = -(run.bounds[0] + run.bounds[2]) / 2
        y += size * (EM_TOP if not placed else EM_TOP + EM_BOTTOM + 0.02)
        placed.append((run, size, y, x))

    for line, (run, size, base, x) in enumerate(placed):
        # fills are painted in each glyph's own frame: baseline at 0
        fill = sprite.gradient(GOLD_TOP, ORANGE, -0.8 * size, 0.02 * size, ORANGE_TOP)

        def jitter(i, glyph, size=size, line=line):
            k = i + 3 * line
            gx0, gy0, gx1, gy1 = glyph.bounds
            cx, cy = (gx0 + gx1) / 2, (gy0 + gy1) / 2
            return Affine.move(0, LOGO_LIFTS[k % len(LOGO_LIFTS)] * size) @ Affine.turn(LOGO_TURNS[k % len(LOGO_TURNS)], cx, cy)

        lettering.add_run(run, Affine.move(x, base), fill, jitter)
    big = max(size for _, size, _, _ in placed)
    box = lettering.draw(rim=big * 0.15, drop=big * 0.08, drop_fill="#b0571a")

    # the hat sits on the first glyph, the sparkles at the free corners
    first = lettering.ink_boxes[0]
    hat, hat_box = top_hat((first[0] + first[2]) / 2 - big * 0.04, first[1] + big * 0.02, big * 0.5, -14)
    sprite.body.append(hat)
    sprite.boxes.append(hat_box)
    for cx, cy, r in ((box[2] + big * 0.12, box[1] + big * 0.1, big * 0.16),
                      (box[2] + big * 0.02, box[1] - big * 0.1, big * 0.08),
                      (box[0] - big * 0.02, box[3] - big * 0.05, big * 0.1)):
        svg, sbox = sparkle(cx, cy, r)
        sprite.body.append(svg)
        sprite.boxes.append(sbox)


def ribbon(sprite, half, a, height, band, band_top, tail, fold, right_tail_turn=0.0):
    """A banner bent along y = a * x^2 from -half to half, with notched tails."""
    end_y = a * half * half
    ctrl_y = -end_y
    h2 = height / 2
    body = sprite.body
    drop = 8

    def tail_at(side, extra_turn):
        slope = math.degrees(math.atan(2 * a * half * side))
        place = Affine.move(side * half, end_y) @ Affine.turn(slope + extra_turn * side) @ Affine(side, 0, 0, 1)
        t0, t1 = -h2 + 26, h2 + 26
        # the tail hides behind the band; its fold is the dark back side showing below
        tail_pts = [(-26, t0), (84, t0), (62, (t0 + t1) / 2), (84, t1), (0, t1), (-26, h2)]
        fold_pts = [(-26, h2), (0, t1), (0, h2)]
        as_path = lambda pts: "M" + " L".join(f"{n(px)} {n(py)}" for px, py in (place.apply(*p) for p in pts)) + " Z"
        body.append(f'<path d="{as_path(tail_pts)}" fill="{tail}" stroke="{INK}" stroke-width="4" stroke-linejoin="round"/>')
        body.append(f'<path d="{as_path(fold_pts)}" fill="{fold}" stroke="{INK}" stroke-width="4" stroke-linejoin="round"/>')
        sprite.boxes.append(grow(place.box((-26, t0, 84, t1)), 3))

    tail_at(-1, 0.0)
    tail_at(1, right_tail_turn)

    def band_path(dy):
        return (f"M{n(-half)} {n(end_y - h2 + dy)} Q0 {n(ctrl_y - h2 + dy)} {n(half)} {n(end_y - h2 + dy)} "
                f"L{n(half)} {n(end_y + h2 + dy)} Q0 {n(ctrl_y + h2 + dy)} {n(-half)} {n(end_y + h2 + dy)} Z")

    body.append(f'<path d="{band_path(drop)}" fill="{fold}" stroke="{INK}" stroke-width="4" stroke-linejoin="round"/>')
    top = min(end_y, ctrl_y / 2 + end_y / 2) - h2
    body.append(f'<path d="{band_path(0)}" fill="{sprite.gradient(band_top, band, top, top + height)}" '
                f'stroke="{INK}" stroke-width="4" stroke-linejoin="round"/>')
    # a soft light stripe along the top of the band
    inset = 14
    body.append(f'<path d="M{n(-half + 24)} {n(end_y - h2 + inset)} Q0 {n(ctrl_y - h2 + inset)} {n(half - 24)} '
                f'{n(end_y - h2 + inset)}" fill="none" stroke="{WHITE}" stroke-opacity="0.35" stroke-width="8" '
                f'stroke-linecap="round"/>')
    sprite.boxes.append((-half - 3, min(end_y, (end_y + ctrl_y) / 2) - h2 - 3, half + 3,
                         max(end_y, (end_y + ctrl_y) / 2) + h2 + drop + 3))


def style_banner_clear(entry, sprite):
    """Success ribbon: gold CLEAR! arched on a brick band, stars and confetti round it."""
    run, size = fitted(entry["text"], entry["face"], 92, 400, 0.03)
    x = -(run.bounds[0] + run.bounds[2]) / 2
    base = EM_MIDDLE * size * 0.96  # the cap middle sits on the band's middle line
    half = (run.bounds[2] - run.bounds[0]) / 2 + 56
    a = 26 / (half * half)
    ribbon(sprite, half, a, 118, BRICK, "#f39a78", BRICK_DEEP, BRICK_DARK)
    lettering = Lettering(sprite)
    lettering.add_run(run, Affine.move(x, base), sprite.gradient(GOLD_TOP, ORANGE, -size * 0.74, 0, ORANGE_TOP),
                      arc_jitter_shifted(a, x))
    lettering.draw(rim=13, drop=6, drop_fill=ORANGE_DEEP)
    top = -a * half * half - 59
    for cx, cy, r, fill, turn in ((-half * 0.55, top - 10, 26, "#ffd84a", -12), (0, top - 34, 34, "#ffd84a", 0),
                                  (half * 0.55, top - 10, 26, "#ffd84a", 12)):
        svg, box = star(cx, cy, r, fill, turn)
        sprite.body.append(svg)
        sprite.boxes.append(box)
    confetti = [(-half - 40, -40, LEAF, 20), (-half + 10, top - 30, SKY, -30), (half + 36, -36, SKY, 25),
                (half - 16, top - 34, LEAF, -15), (-half * 0.28, top - 22, BRICK, 35), (half * 0.3, top - 26, ORANGE, -25)]
    for cx, cy, colour, turn in confetti:
        sprite.body.append(f'<rect x="{n(cx - 7)}" y="{n(cy - 4)}" width="14" height="8" rx="3" fill="{colour}" '
                           f'stroke="{INK}" stroke-width="3" transform="rotate({turn} {n(cx)} {n(cy)})"/>')
        sprite.boxes.append((cx - 11, cy - 11, cx + 11, cy + 11))
    for cx, cy, r in ((-half - 20, top + 6, 12), (half + 14, top + 2, 10)):
        svg, box = sparkle(cx, cy, r)
        sprite.body.append(svg)
        sprite.boxes.append(box)


def arc_jitter_shifted(a, x_shift, wobble=None):
    """arc_jitter for a run placed at x_shift: the curve is measured from the band's middle."""
    def jitter(i, glyph):
        gx0, gy0, gx1, gy1 = glyph.bounds
        cx, cy = (gx0 + gx1) / 2, (gy0 + gy1) / 2
        mx = cx + x_shift
        turn = math.degrees(math.atan(2 * a * mx))
        extra_turn, extra_lift = wobble(i) if wobble else (0, 0)
        return Affine.move(0, a * mx * mx + extra_lift) @ Affine.turn(turn + extra_turn, cx, cy)
    return jitter


GAMEOVER_WOBBLE = {0: (-8, -2), 1: (6, 4), 2: (-5, 0), 3: (9, 6), 5: (-24, 16), 6: (7, 2), 7: (-6, 8), 8: (14, 18)}


def style_banner_gameover(entry, sprite):
    """Failure ribbon: a sagging blue band with wobbly, battered letters, a plaster,
    a sweat drop and one tail that has given up and hangs down."""
    run, size = fitted(entry["text"], entry["face"], 72, 360, 0.02)
    x = -(run.bounds[0] + run.bounds[2]) / 2
    base = EM_MIDDLE * size * 0.96
    half = (run.bounds[2] - run.bounds[0]) / 2 + 48
    a = -22 / (half * half)
    ribbon(sprite, half, a, 108, SKY_DEEP, "#6fb6d6", SKY_DARK, "#173f54", right_tail_turn=32)
    lettering = Lettering(sprite)
    wobble = lambda i: GAMEOVER_WOBBLE.get(i, (0, 0))
    lettering.add_run(run, Affine.move(x, base), sprite.gradient("#ffffff", "#cfd9de", -size * 0.74, 0),
                      arc_jitter_shifted(a, x, wobble))
    lettering.draw(rim=12, drop=6, drop_fill="#7d8f99")
    # a plaster across the second letter
    g = lettering.ink_boxes[1]
    cx, cy = (g[0] + g[2]) / 2, (g[1] + g[3]) / 2
    sprite.body.append(f'<g transform="rotate(-28 {n(cx)} {n(cy)})" stroke="{INK}" stroke-width="3" stroke-linejoin="round">'
                       f'<rect x="{n(cx - 34)}" y="{n(cy - 11)}" width="68" height="22" rx="11" fill="#f2c38b"/>'
                       f'<rect x="{n(cx - 11)}" y="{n(cy - 11)}" width="22" height="22" fill="#e6a96b"/>'
                       f'<circle cx="{n(cx - 4)}" cy="{n(cy - 4)}" r="1.6" fill="{INK}" stroke="none"/>'
                       f'<circle cx="{n(cx + 4)}" cy="{n(cy + 4)}" r="1.6" fill="{INK}" stroke="none"/></g>')
    # a sweat drop by the last letter
    last = lettering.ink_boxes[-1]
    sx, sy = last[2] + 16, last[1] - 6
    sprite.body.append(f'<path d="M{n(sx)} {n(sy - 26)} Q{n(sx + 16)} {n(sy - 2)} {n(sx + 12)} {n(sy + 6)} '
                       f'A13 13 0 0 1 {n(sx - 12)} {n(sy + 6)} Q{n(sx - 16)} {n(sy - 2)} {n(sx)} {n(sy - 26)} Z" '
                       f'fill="#bfe7f2" stroke="{INK}" stroke-width="4" stroke-linejoin="round"/>')
    sprite.body.append(f'<path d="M{n(sx - 4)} {n(sy - 8)} Q{n(sx - 6)} {n(sy)} {n(sx - 2)} {n(sy + 6)}" fill="none" '
                       f'stroke="{WHITE}" stroke-width="4" stroke-linecap="round"/>')
    sprite.boxes.append((sx - 18, sy - 30, sx + 18, sy + 24))
    # two little dizzy stars above
    top = min(b[1] for b in lettering.ink_boxes)
    for cx, cy, r, turn in ((-half * 0.35, top - 22, 15, 12), (-half * 0.15, top - 34, 11, -18)):
        svg, box = star(cx, cy, r, "#ffd84a", turn, 3)
        sprite.body.append(svg)
        sprite.boxes.append(box)


STYLES = {
    "title": style_title,
    "onbutton": style_onbutton,
    "caption": style_caption,
    "button": style_button,
    "logo": style_logo,
    "banner_clear": style_banner_clear,
    "banner_gameover": style_banner_gameover,
}


def main(argv) -> int:
    entries = json.loads((HERE / "labels.json").read_text(encoding="utf-8"))["labels"]
    wanted = set(argv)
    for entry in entries:
        if wanted and entry["file"] not in wanted:
            continue
        sprite = Sprite()
        fixed = STYLES[entry["style"]](entry, sprite)
        words = entry.get("text") or " / ".join(entry["lines"])
        width, height = sprite.write(SPRITES / (entry["file"] + ".svg"), f'"{words}" ({entry["style"]}).', fixed)
        print(f"{entry['file']}: {width} x {height}")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
