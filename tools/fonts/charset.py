#!/usr/bin/env python3
"""Prints the code points the shipped font keeps, one U+XXXX per line.

Latin-1, general punctuation and CJK symbols, plus every character of GB2312 (simplified Chinese, both
levels) and of Big5 level 1 (the common traditional characters). Python's own codecs supply the tables.
"""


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


def main():
    points = set(range(0x20, 0x7F)) | set(range(0xA0, 0x100))
    points |= set(range(0x2000, 0x2070))  # general punctuation: dashes, quotes, ellipsis
    points |= set(range(0x3000, 0x3040))  # CJK symbols and punctuation
    points |= set(range(0xFF00, 0xFFF0))  # full-width forms
    points |= {0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x25B2, 0x25BC, 0x25CF, 0x25CB}
    for text in (gb2312(), big5_level1()):
        points |= {ord(ch) for ch in text if len(ch) == 1}
    for p in sorted(points):
        print(f"U+{p:04X}")


if __name__ == "__main__":
    main()
