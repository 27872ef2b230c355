#!/usr/bin/env bash
# Measures the real program on files that lie and on long runs, and prints the figures:
#   - an --import of a /dev/zero link, a /dev/urandom link, a FIFO and a WAV whose header says 1 Hz,
#     beside two good songs: wall time, peak memory, songs imported;
#   - headless endless autoplay runs of 1, 8 and 30 songs (or the counts given): peak memory, points
#     picked, the worst pickup's distance from its beat, wall time.
# Usage: tools/bench-files.sh [SONGS...]   (needs sox and GNU time)
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
source tools/system-check.sh
require_dotnet
for tool in sox /usr/bin/time; do
  command -v "$tool" >/dev/null 2>&1 || { echo "bench-files needs $tool (Debian: apt-get install sox time)." >&2; exit 1; }
done

counts=("$@")
[[ ${#counts[@]} -gt 0 ]] || counts=(1 8 30)

dotnet build -c Release src/Tunedrift.Desktop -v quiet -nologo >/dev/null
program="$PWD/src/Tunedrift.Desktop/bin/Release/net10.0/Tunedrift.Desktop.dll"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Runs the program with its own data folder; "seconds peak-KB" of the run end up in $work/time.
measure() {
  local data="$1"; shift
  TUNEDRIFT_DATA_DIR="$data" /usr/bin/time -f "%e %M" -o "$work/time.all" dotnet "$program" "$@" || true
  tail -n 1 "$work/time.all" >"$work/time"
}

files="$work/files"
mkdir -p "$files"
ln -s /dev/zero "$files/zero.wav"
ln -s /dev/urandom "$files/random.mp3"
mkfifo "$files/pipe.ogg"
# 14 MB of 16-bit stereo silence, then the header's sample rate set to 1 Hz.
sox -n -r 44100 -c 2 -b 16 "$files/one-hertz.wav" trim 0 80
printf '\x01\x00\x00\x00' | dd of="$files/one-hertz.wav" bs=1 seek=24 conv=notrunc status=none
for bpm in 120 100; do
  sox -n -r 22050 -c 1 -b 16 "$work/click.wav" synth 0.05 sine 1000 fade 0 0.05 0.04 pad 0 "$(awk -v b="$bpm" 'BEGIN { printf "%.4f", 60 / b - 0.05 }')"
  sox "$work/click.wav" "$files/good-$bpm.wav" repeat "$((bpm * 3 / 4))"
done

measure "$work/import" --import "$files/zero.wav" "$files/good-120.wav" "$files/pipe.ogg" "$files/random.mp3" \
  "$files/one-hertz.wav" "$files/good-100.wav" >"$work/import.out" 2>&1
read -r seconds kb <"$work/time"
imported=$(grep -c '^Imported' "$work/import.out" || true)
refused=$(grep -c '^Refused' "$work/import.out" || true)
printf 'import of 4 special files and 2 songs: %s s, peak %d MiB, %d imported, %d refused\n' "$seconds" "$((kb / 1024))" "$imported" "$refused"
grep '^Refused' "$work/import.out" | sed 's/^/  /'

for n in "${counts[@]}"; do
  measure "$work/endless-$n" --headless --autoplay --mode infinite --song HOT01 --songs "$n" >"$work/run.out" 2>/dev/null
  read -r seconds kb <"$work/time"
  tail -n 1 "$work/run.out" | python3 -c '
import json, sys
r = json.loads(sys.stdin.read())
n, kb, s = sys.argv[1], int(sys.argv[2]), sys.argv[3]
share = 100.0 * r["picked"] / max(1, r["rhythmPoints"])
print(f"endless run of {n} songs: peak {kb // 1024} MiB, picked {r['"'"'picked'"'"']}/{r['"'"'rhythmPoints'"'"']} ({share:.1f} %), "
      f"worst pickup {r['"'"'maxPickupOffsetMs'"'"']:.2f} ms off its beat, {r['"'"'simulatedSeconds'"'"']:.0f} s of game time in {s} s, {r['"'"'finalState'"'"']}")
' "$n" "$kb" "$seconds"
done
