#!/usr/bin/env bash
# Rebuilds content/fonts/ from Debian's Noto Sans CJK: one face (SC) out of the collection, cut down to
# the characters listed by charset.py. Needs: apt-get install fonts-noto-cjk python3-fonttools
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
out="$here/../../content/fonts"
source_font="/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
python=/usr/bin/python3

if [[ ! -f "$source_font" ]]; then
  echo "Missing $source_font: apt-get install fonts-noto-cjk" >&2
  exit 1
fi
if ! "$python" -c "import fontTools" 2>/dev/null; then
  echo "Missing fontTools for $python: apt-get install python3-fonttools" >&2
  exit 1
fi

# The collection's faces: 0 JP, 1 KR, 2 SC, 3 TC, 4 HK.
face=2
list="$(mktemp)"
trap 'rm -f "$list"' EXIT
"$python" "$here/charset.py" > "$list"

mkdir -p "$out"
"$python" -m fontTools.subset "$source_font" \
  --font-number="$face" \
  --unicodes-file="$list" \
  --layout-features='' \
  --no-hinting \
  --name-IDs='*' \
  --output-file="$out/NotoSansCJKsc-Regular-Subset.otf"

"$python" "$here/licence.py" "$source_font" "$face" /usr/share/doc/fonts-noto-cjk/copyright > "$out/NotoSansCJKsc-LICENSE.txt"
echo "Wrote $out/NotoSansCJKsc-Regular-Subset.otf ($(wc -l < "$list") code points)"
