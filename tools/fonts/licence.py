#!/usr/bin/env python3
"""Writes the font's licence file: its copyright notice and the SIL Open Font License text from Debian."""
import re
import sys

from fontTools.ttLib import TTCollection

source_font, face, debian_copyright = sys.argv[1], int(sys.argv[2]), sys.argv[3]
names = TTCollection(source_font, lazy=True).fonts[face]["name"]
text = open(debian_copyright, encoding="utf-8").read()
match = re.search(r"^License: SIL-1.1\n((?: .*\n)+)", text, re.M)
if not match:
    sys.exit("No SIL-1.1 licence text in " + debian_copyright)
body = "".join("\n" if line.strip() == "." else line[1:] + "\n" for line in match.group(1).splitlines())
sys.stdout.write(
    f"{names.getDebugName(4)}, cut down to the characters the game ships (tools/fonts/subset-font.sh).\n"
    f"{names.getDebugName(0)}\n{names.getDebugName(7)}\n\n{body}")
