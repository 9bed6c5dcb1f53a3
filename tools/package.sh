#!/usr/bin/env bash
# Makes ready-to-run packages of the game in dist/ (or $DIST):
#   tools/package.sh                 linux-x64, win-x64, osx-x64 and osx-arm64
#   tools/package.sh linux-x64 ...   the platforms named
# linux-x64: a folder and a .tar.gz with a menu entry, icons and AppStream metadata (install.sh puts
# them in ~/.local); win-x64: a folder and a .zip with a windowed Supermarket.exe carrying its icon;
# osx-*: Supermarket.app (Info.plist, icon, high-DPI) and a .tar.gz of it. Each is self-contained:
# the player needs no .NET. The icons are the window icon's own drawing (the program's "icons DIR").
set -euo pipefail
cd "$(dirname "$0")/.."
dist=$(realpath -m "${DIST:-dist}")
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
version=$(sed -n 's/.*"Version"[[:space:]]*:[[:space:]]*"\([0-9.]*\)".*/\1/p' content/game.json)
[ -n "$version" ] || { echo "package: no Version in content/game.json" >&2; exit 1; }
mkdir -p "$dist"

# the icons, drawn by the program built for this machine
icons="$dist/icons"
dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
dotnet src/Desktop/bin/Release/net10.0/Supermarket.dll icons "$icons"

publish() { # rid folder [msbuild properties...]
  local rid=$1 out=$2
  shift 2
  rm -rf "$out"
  dotnet publish src/Desktop -c Release -r "$rid" --self-contained true -v quiet -nologo \
    -p:DebugType=none -p:GenerateDocumentationFile=false "$@" -o "$out"
}

for rid in "${rids[@]}"; do
  name="supermarket-$version-$rid"
  case "$rid" in
    linux-*)
      dir="$dist/$name"
      publish "$rid" "$dir"
      cp LICENSE "$dir/LICENSE"
      cp packaging/install.sh "$dir/install.sh"
      mkdir -p "$dir/share/applications" "$dir/share/metainfo"
      cp packaging/com.tarvello.qz.desktop "$dir/share/applications/"
      sed "s/@VERSION@/$version/" packaging/com.tarvello.qz.metainfo.xml > "$dir/share/metainfo/com.tarvello.qz.metainfo.xml"
      for s in 16 24 32 48 64 128 256 512; do
        mkdir -p "$dir/share/icons/hicolor/${s}x${s}/apps"
        cp "$icons/icon-$s.png" "$dir/share/icons/hicolor/${s}x${s}/apps/com.tarvello.qz.png"
      done
      tar -C "$dist" -czf "$dist/$name.tar.gz" "$name"
      echo "package: $dir and $dist/$name.tar.gz"
      ;;
    win-*)
      dir="$dist/$name"
      publish "$rid" "$dir" "-p:SupermarketIcon=$icons/supermarket.ico"
      cp LICENSE "$dir/LICENSE.txt"
      rm -f "$dist/$name.zip"
      (cd "$dist" && python3 -m zipfile -c "$name.zip" "$name")
      echo "package: $dir and $dist/$name.zip"
      ;;
    osx-*)
      app="$dist/$name/Supermarket.app"
      rm -rf "$dist/$name"
      publish "$rid" "$app/Contents/MacOS"
      mkdir -p "$app/Contents/Resources"
      cp "$icons/supermarket.icns" "$app/Contents/Resources/"
      cp LICENSE "$app/Contents/Resources/LICENSE.txt"
      sed "s/@VERSION@/$version/g" packaging/Info.plist > "$app/Contents/Info.plist"
      printf 'APPL????' > "$app/Contents/PkgInfo"
      # tar keeps the executable bits a zip made here would lose
      tar -C "$dist/$name" -czf "$dist/$name.tar.gz" Supermarket.app
      echo "package: $app and $dist/$name.tar.gz"
      ;;
    *)
      # the build stops with the reason when raylib has no native library for it
      publish "$rid" "$dist/$name"
      ;;
  esac
done
python3 tools/check-package.py "$dist" "$version" "${rids[@]}"
