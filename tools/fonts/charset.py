#!/usr/bin/env python3
"""Prints the code points the shipped font keeps, one U+XXXX per line.

Latin-1, general punctuation and CJK symbols, every character of GB2312 (simplified Chinese, both levels)
and of Big5 level 1 (the common traditional characters), which Python's own codecs supply; and every
character of the texts the game ships: the localization table (all languages), the song table's names,
artists and styles, and the extra texts in content/fonts/extra-texts.json.
"""
import json
import os
import sys

CONTENT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content")


def gb2312():
    # Rows 1-9 are symbols and full-width forms, rows 16-87 the hanzi.
    for row in list(range(1, 10)) + list(range(16, 88)):
        for cell in range(1, 95):
            try:
                yield bytes([0xA0 + row, 0xA0 + cell]).decode("gb2312")
            except UnicodeDecodeError:
                pass


def big5_level1():
    # 0xA140-0xA3BF: symbols and punctuation; 0xA440-0xC67E: the frequently used characters.
    for lead in range(0xA1, 0xC7):
        for trail in list(range(0x40, 0x7F)) + list(range(0xA1, 0xFF)):
            code = (lead << 8) | trail
            if 0xA3C0 <= code < 0xA440 or code > 0xC67E:
                continue
            try:
                yield bytes([lead, trail]).decode("big5")
            except UnicodeDecodeError:
                pass


def load(relative):
    path = os.path.join(CONTENT, relative)
    if not os.path.exists(path):
        print(f"charset.py: {relative} is missing; its characters are not added", file=sys.stderr)
        return None
    with open(path, encoding="utf-8") as f:
        return json.load(f)


def shipped_texts():
    table = load("SO/SO_Localization.asset")
    for row in (table or {}).get("list", []):
        for key, value in row.items():
            if key != "Key" and isinstance(value, str):
                yield value
    for song in load("Config/Tunedrift-Google.json") or []:
        for key in ("musicName", "singerName", "style", "ex_language"):
            yield str(song.get(key, ""))
    yield from (load("fonts/extra-texts.json") or {}).get("texts", [])


def main():
    points = set(range(0x20, 0x7F)) | set(range(0xA0, 0x100))
    points |= set(range(0x2000, 0x2070))  # general punctuation: dashes, quotes, ellipsis
    points |= set(range(0x3000, 0x3040))  # CJK symbols and punctuation
    points |= set(range(0xFF00, 0xFFF0))  # full-width forms
    points |= {0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x25B2, 0x25BC, 0x25CF, 0x25CB}
    points |= {0x266A, 0x266B, 0x266C}  # music notes
    for source in (gb2312(), big5_level1(), shipped_texts()):
        for text in source:
            points |= {ord(ch) for ch in text if ord(ch) >= 0x20}
    for p in sorted(points):
        print(f"U+{p:04X}")


if __name__ == "__main__":
    main()
