#!/usr/bin/env bash
# Runs the game in a window. Options go to the game: ./run.sh --help
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"
source tools/system-check.sh

require_dotnet
# The program itself says when a mode needs a display and there is none; modes without a window run anywhere.
if has_display; then
  missing="$(missing_window_libraries)"
  if [[ -n "$missing" ]]; then
    echo "Missing window libraries: $(echo $missing)." >&2
    echo "On Debian: sudo apt-get install -y --no-install-recommends $TUNEDRIFT_APT_PACKAGES" >&2
    exit 1
  fi
fi

exec dotnet run --project src/Tunedrift.Desktop -c Release -- "$@"
