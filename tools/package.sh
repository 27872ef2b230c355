#!/usr/bin/env bash
# Builds the game as a self-contained linux-x64 package that runs without .NET installed:
# artifacts/package/tunedrift/ (launcher, desktop entry, icon, licences, the program in lib/) and
# artifacts/package/tunedrift-linux-x64.tar.gz. Building needs the .NET 10 SDK; running the package does not.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
source tools/system-check.sh
require_dotnet

out=artifacts/package
dir="$out/tunedrift"
archive="$out/tunedrift-linux-x64.tar.gz"
for file in LICENSE content/fonts/NotoSansCJKsc-LICENSE.txt content/AppIcon/tunedrift.png; do
  [[ -f "$file" ]] || { echo "$file is missing; the package needs it." >&2; exit 1; }
done

rm -rf "$dir" "$archive"
mkdir -p "$dir/licenses"
echo "== Publishing the program (self-contained, linux-x64)"
dotnet publish src/Tunedrift.Desktop -c Release -r linux-x64 --self-contained true -o "$dir/lib" -nologo -v quiet
[[ -x "$dir/lib/Tunedrift.Desktop" && -d "$dir/lib/content" ]] || { echo "The published program or its content is missing in $dir/lib." >&2; exit 1; }

install -m 755 packaging/tunedrift packaging/install-desktop-entry.sh "$dir/"
install -m 644 packaging/tunedrift.desktop packaging/README.txt LICENSE "$dir/"
install -m 644 content/AppIcon/tunedrift.png "$dir/tunedrift.png"
install -m 644 content/fonts/NotoSansCJKsc-LICENSE.txt "$dir/licenses/"

tar -C "$out" --owner=0 --group=0 --numeric-owner --sort=name -czf "$archive" tunedrift
echo "Package: $dir ($(du -sh "$dir" | cut -f1)), archive: $archive ($(du -h "$archive" | cut -f1))"
