#!/usr/bin/env bash
# Gathers a set of real game music from Debian's game-music packages for the beat benchmark
# (`--bench-beats FOLDER`). The audio stays outside the repository: it is written to FOLDER
# (default ~/.cache/tunedrift-beatbench), with a list of where each track came from.
# Needs apt-get (packages are downloaded, not installed), dpkg-deb and unzip.
set -euo pipefail

out="${1:-${XDG_CACHE_HOME:-$HOME/.cache}/tunedrift-beatbench}"
debs="$out/debs"
rm -f "$out/sources.tsv.new"
mkdir -p "$out" "$debs"

# package  number-of-tracks  (tracks are taken in name order, every n-th so styles spread)
packages=(
  "hyperrogue-music 4"
  "nexuiz-music 4"
  "fretsonfire-songs-sectoid 3"
  "fretsonfire-songs-muldjord 2"
  "singularity-music 2"
  "colobot-common-sounds 2"
  "wesnoth-1.16-music 1"
)

for entry in "${packages[@]}"; do
  read -r package take <<<"$entry"
  if ! ls "$debs/${package}"_*.deb >/dev/null 2>&1; then
    (cd "$debs" && apt-get download "$package" >/dev/null) || { echo "cannot download $package; skipped" >&2; continue; }
  fi
  deb=$(ls "$debs/${package}"_*.deb | head -n 1)
  tree="$debs/$package"
  rm -rf "$tree"
  dpkg-deb -x "$deb" "$tree"
  # Some games keep their music inside zip archives (.pk3).
  while IFS= read -r archive; do
    unzip -q -o "$archive" -d "${archive%.*}" '*.ogg' '*.wav' '*.mp3' 2>/dev/null || true
  done < <(find "$tree" -type f -iname '*.pk3')
  # Only whole songs: guitar/rhythm stems and previews of the song packages are left out.
  mapfile -t found < <(find "$tree" -type f \( -iname '*.ogg' -o -iname '*.mp3' -o -iname '*.wav' \) \
    ! -iname '*guitar*' ! -iname '*rhythm*' ! -iname '*preview*' ! -iname '*drums*' ! -iname '*bass*' -size +500k | LC_ALL=C sort)
  count=${#found[@]}
  if [ "$count" -eq 0 ]; then
    echo "$package holds no audio; skipped" >&2
    continue
  fi
  step=$(( count / take )); [ "$step" -lt 1 ] && step=1
  n=0
  for ((i = 0; i < count && n < take; i += step)); do
    src="${found[$i]}"
    ext="${src##*.}"
    name="$package-$(basename "$(dirname "$src")")-$(basename "$src" ".$ext")"
    name=$(printf '%s' "$name" | tr -c 'A-Za-z0-9._-' '_')
    cp "$src" "$out/$name.${ext,,}"
    printf '%s\t%s\t%s\n' "$name.${ext,,}" "$package" "${src#"$tree"}" >>"$out/sources.tsv.new"
    n=$((n + 1))
  done
  rm -rf "$tree"
done

sort -u "$out/sources.tsv.new" >"$out/sources.tsv" && rm -f "$out/sources.tsv.new"
echo "The real set is in $out ($(wc -l <"$out/sources.tsv") tracks; see sources.tsv)."
