#!/usr/bin/env bash
# Builds the game as a self-contained package that runs without .NET installed.
#   tools/package.sh                 linux-x64: artifacts/package/tunedrift/ (launcher, desktop entry, icon,
#                                    licences, the program in lib/) and artifacts/package/tunedrift-linux-x64.tar.gz
#   tools/package.sh --rid win-x64   Windows: artifacts/package/tunedrift-win-x64.zip holding a Tunedrift
#                                    folder (Tunedrift.exe with the icon embedded, the .NET runtime, raylib.dll, content/, licences)
# Building needs the .NET 10 SDK (and ImageMagick and zip for the Windows package); running the package does not.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
source tools/system-check.sh

rid=linux-x64
while [[ $# -gt 0 ]]; do
  case "$1" in
    --rid)
      [[ $# -ge 2 ]] || { echo "--rid needs a value: linux-x64 or win-x64." >&2; exit 2; }
      rid="$2"
      shift 2
      ;;
    --rid=*)
      rid="${1#--rid=}"
      shift
      ;;
    -h|--help)
      sed -n '2,7p' "${BASH_SOURCE[0]}" | sed 's/^# \{0,1\}//'
      exit 0
      ;;
    *)
      echo "Unknown option '$1'; the only option is --rid linux-x64|win-x64." >&2
      exit 2
      ;;
  esac
done
case "$rid" in
  linux-x64|win-x64) ;;
  *) echo "No package is made for '$rid'; choose linux-x64 or win-x64." >&2; exit 2 ;;
esac

require_dotnet
out=artifacts/package
for file in LICENSE content/fonts/NotoSansCJKsc-LICENSE.txt content/AppIcon/tunedrift.png; do
  [[ -f "$file" ]] || { echo "$file is missing; the package needs it." >&2; exit 1; }
done

if [[ "$rid" == win-x64 ]]; then
  for tool in convert zip; do
    command -v "$tool" >/dev/null 2>&1 || {
      echo "'$tool' is needed to build the Windows package; on Debian: sudo apt-get install -y imagemagick zip" >&2
      exit 1
    }
  done
  work="$out/win-x64"
  dir="$work/Tunedrift"
  archive="$out/tunedrift-win-x64.zip"
  rm -rf "$work" "$archive"
  mkdir -p "$dir/licenses"

  # The icon Windows shows for the program: the game's picture at the sizes Explorer and the taskbar use.
  icon="$PWD/$work/tunedrift.ico"
  convert content/AppIcon/tunedrift.png -define icon:auto-resize=256,64,48,32,16 "$icon"

  echo "== Publishing the program (self-contained, win-x64)"
  # A folder rather than one single-file executable: Wine cannot load the runtime from inside a bundle.
  dotnet publish src/Tunedrift.Desktop -c Release -r win-x64 --self-contained true -nologo -v quiet \
    -p:DebugType=none -p:ApplicationIcon="$icon" -o "$dir"
  for file in Tunedrift.Desktop.exe Tunedrift.Desktop.dll raylib.dll content; do
    [[ -e "$dir/$file" ]] || { echo "The published $file is missing in $dir." >&2; exit 1; }
  done
  # The executable finds its program by the name written into it (Tunedrift.Desktop.dll), so it can carry the game's name.
  mv "$dir/Tunedrift.Desktop.exe" "$dir/Tunedrift.exe"
  install -m 644 LICENSE "$dir/LICENSE.txt"
  install -m 644 content/fonts/NotoSansCJKsc-LICENSE.txt packaging/windows/raylib-LICENSE.txt packaging/windows/MIT-LICENSES.txt "$dir/licenses/"
  nuget="${NUGET_PACKAGES:-$HOME/.nuget/packages}"
  runtime_pack="$(ls -d "$nuget"/microsoft.netcore.app.runtime.win-x64/*/ 2>/dev/null | sort -V | tail -n 1)"
  for notice in "$runtime_pack"LICENSE.TXT "$runtime_pack"THIRD-PARTY-NOTICES.TXT "$nuget"/nvorbis/*/LICENSE; do
    [[ -f "$notice" ]] || { echo "The licence file $notice is missing in the NuGet cache." >&2; exit 1; }
  done
  install -m 644 "$runtime_pack"LICENSE.TXT "$dir/licenses/dotnet-LICENSE.txt"
  install -m 644 "$runtime_pack"THIRD-PARTY-NOTICES.TXT "$dir/licenses/dotnet-THIRD-PARTY-NOTICES.txt"
  install -m 644 "$(ls "$nuget"/nvorbis/*/LICENSE | sort -V | tail -n 1)" "$dir/licenses/NVorbis-LICENSE.txt"
  # Windows' own editors expect CRLF line ends in a text file.
  sed 's/$/\r/' packaging/windows/README.txt >"$dir/README.txt"

  (cd "$work" && TZ=UTC find Tunedrift -exec touch -d '2000-01-01 00:00:00' {} + && find Tunedrift -print | LC_ALL=C sort | zip -q -X -@ "../$(basename "$archive")")
  echo "Package: $archive ($(du -h "$archive" | cut -f1)), unpacked in $dir ($(du -sh "$dir" | cut -f1))"
  exit 0
fi

dir="$out/tunedrift"
archive="$out/tunedrift-linux-x64.tar.gz"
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
