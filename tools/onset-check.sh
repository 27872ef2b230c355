#!/usr/bin/env bash
# Prints, for every shipped song, the share of its rhythm points that an independent onset detector
# (aubio's, from Debian's aubio-tools) finds within 25 ms of an audible onset in the shipped MP3.
# A figure, not a test: the detector is not installed in CI. Usage: tools/onset-check.sh [SONG...]
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
command -v aubioonset >/dev/null 2>&1 || { echo "Needs aubioonset: sudo apt-get install aubio-tools" >&2; exit 1; }
songs=("$@")
if [[ ${#songs[@]} -eq 0 ]]; then
  songs=(GLOBAL/Guide)
  for f in content/US/*.mp3; do songs+=("US/$(basename "$f" .mp3)"); done
fi
for s in "${songs[@]}"; do
  [[ "$s" == */* ]] || s="US/$s"
  id="$(basename "$s")"
  aubioonset -i "content/$s.mp3" -O hfc 2>/dev/null | python3 -c '
import bisect, json, sys
onsets = sorted(float(x) * 1000 for x in sys.stdin.read().split())
points = [int(p["time"]) for p in json.load(open(sys.argv[1]))]
def near(t):
    i = bisect.bisect_left(onsets, t - 25)
    return i < len(onsets) and onsets[i] <= t + 25
hits = sum(near(t) for t in points)
print(f"{sys.argv[2]:6} {hits:4}/{len(points):<4} {hits / len(points):.3f} of points on an onset")
' "content/MusicJson/$id.json" "$id"
done
