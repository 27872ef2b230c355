#!/usr/bin/env bash
# Runs the game in a window. Options go to the game: ./run.sh --help
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"
source tools/system-check.sh

require_dotnet
windowed=1
for arg in "$@"; do
  case "$arg" in --headless|--help|-h|--check-image) windowed=0 ;; esac
done

if [[ $windowed == 1 ]]; then
  if ! has_display; then
    echo "No display: DISPLAY and WAYLAND_DISPLAY are unset. Run this from a desktop session," >&2
    echo "or under a virtual display: xvfb-run -a ./run.sh (apt-get install xvfb xauth)." >&2
    exit 2
  fi
  missing="$(missing_window_libraries)"
  if [[ -n "$missing" ]]; then
    echo "Missing window libraries: $(echo $missing)." >&2
    echo "On Debian: sudo apt-get install -y --no-install-recommends $TUNEDRIFT_APT_PACKAGES" >&2
    exit 1
  fi
fi

exec dotnet run --project src/Tunedrift.Desktop -c Release -- "$@"
