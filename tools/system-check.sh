# Checks shared by run.sh and test.sh; sourced, not run.

# The packages a window needs on Debian (Mesa's software GL works without a GPU).
TUNEDRIFT_APT_PACKAGES="xvfb xauth libgl1-mesa-dri libglx-mesa0 libglx0 libx11-6 libx11-xcb1 libxcursor1 libxi6 libxinerama1 libxrandr2 libxext6 libxrender1 libxxf86vm1"

require_dotnet() {
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "The .NET 10 SDK is needed and 'dotnet' is not on the PATH." >&2
    echo "Install it from https://dotnet.microsoft.com/download and try again." >&2
    exit 1
  fi
  local major
  major="$(dotnet --version 2>/dev/null | cut -d. -f1)"
  if [[ -z "$major" || "$major" -lt 10 ]]; then
    echo "The .NET 10 SDK is needed; 'dotnet --version' says '$(dotnet --version 2>/dev/null)'." >&2
    exit 1
  fi
}

has_display() {
  [[ "$(uname -s)" != "Linux" || -n "${DISPLAY:-}" || -n "${WAYLAND_DISPLAY:-}" ]]
}

# Prints the missing window libraries (Linux only); nothing when all are there.
missing_window_libraries() {
  [[ "$(uname -s)" == "Linux" ]] || return 0
  command -v ldconfig >/dev/null 2>&1 || return 0
  local lib
  for lib in libGL.so.1 libX11.so.6 libXrandr.so.2 libXi.so.6 libXcursor.so.1 libXinerama.so.1; do
    ldconfig -p 2>/dev/null | grep -q "$lib" || echo "$lib"
  done
}
