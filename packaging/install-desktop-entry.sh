#!/bin/sh
# Adds Tunedrift to the desktop's menu for this user, pointing at this folder (run it again after moving
# the folder). Remove it with: rm ~/.local/share/applications/tunedrift.desktop
set -eu
here="$(cd "$(dirname "$0")" && pwd -P)"
case "$here" in
  *[\"\`\$\\]* | *"
"*)
    # These would need escaping inside the entry's Exec line; a plain folder name is safer.
    echo "The folder name '$here' has a quote, \$, \\ or a line break; move Tunedrift to a plainer path first." >&2
    exit 1 ;;
esac
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s/tunedrift"\n' "$here" ;;
    Icon=*) printf 'Icon=%s/tunedrift.png\n' "$here" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/tunedrift.desktop" > "$apps/tunedrift.desktop"
chmod 644 "$apps/tunedrift.desktop"
echo "Added $apps/tunedrift.desktop"
