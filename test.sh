#!/usr/bin/env bash
# Builds everything and runs every test. The window test needs a display: without one, a virtual
# display is used when xvfb-run is installed, otherwise that test is skipped.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"
source tools/system-check.sh

require_dotnet
if has_display; then
  exec dotnet test Tunedrift.slnx "$@"
fi

if command -v xvfb-run >/dev/null 2>&1; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Tunedrift.slnx "$@"
fi

echo "No display and no xvfb-run: the window test will be skipped." >&2
echo "To run it too, on Debian: sudo apt-get install -y --no-install-recommends $TUNEDRIFT_APT_PACKAGES" >&2
exec dotnet test Tunedrift.slnx "$@"
