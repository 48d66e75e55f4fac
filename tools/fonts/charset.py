#!/usr/bin/python3
"""Prints every character the game can show: the texts of the assets (JSON, CSV and TXT files), the
string and character literals of the game's C# code, ASCII, common punctuation and the kana. Characters that
cannot be drawn (controls, line breaks) are left out. tests/Desktop.Tests/FontCoverageTests.cs collects
the same set and fails when the committed fonts lack one of them."""
import pathlib
import re

ROOT = pathlib.Path(__file__).resolve().parents[2]

# Regular, interpolated and verbatim literals, and character literals.
LITERAL = re.compile(r'@"((?:[^"]|"")*)"|"((?:[^"\\\r\n]|\\.)*)"|\'((?:[^\'\\\r\n]|\\.)+)\'')

COMMON = (
    "".join(chr(c) for c in range(0x20, 0x7F))
    + "“”‘’…—–·•×÷°±%‰※←↑→↓★☆♪♥○●◎□■△▲▽▼"
    + "、。〃々〈〉《》「」『』【】〔〕〜・ー　￥"
    + "".join(chr(c) for c in range(0xFF01, 0xFF5F))
    # All of hiragana and katakana: under two hundred glyphs, and Japanese texts need no new run.
    + "".join(chr(c) for c in range(0x3041, 0x3097))
    + "".join(chr(c) for c in range(0x30A1, 0x30FF))
)


def texts():
    assets = ROOT / "assets"
    for pattern in ("*.json", "*.csv", "*.txt"):
        for path in sorted(assets.rglob(pattern)):
            if "Fonts" not in path.relative_to(assets).parts:
                yield path.read_text(encoding="utf-8-sig")
    # The desktop plug-in's texts (ad labels, the exit question) live in the readable sources of the
    # enciphered SDK configuration.
    for path in sorted((ROOT / "assets-source").rglob("*.json")):
        yield path.read_text(encoding="utf-8-sig")
    for path in sorted((ROOT / "src" / "Game").rglob("*.cs")):
        if "obj" in path.parts or "bin" in path.parts:
            continue
        for match in LITERAL.finditer(path.read_text(encoding="utf-8-sig")):
            yield "".join(group or "" for group in match.groups())


def drawable(c):
    return c == " " or (c.isprintable() and not c.isspace())


def main():
    chars = set(COMMON)
    for text in texts():
        chars.update(text)
    print("".join(sorted(c for c in chars if drawable(c))))


if __name__ == "__main__":
    main()
