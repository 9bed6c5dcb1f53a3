#!/bin/sh
# Installs this folder for the current user: the program under ~/.local/lib/supermarket, a
# "supermarket" command in ~/.local/bin, and the menu entry, icons and AppStream metadata under
# ~/.local/share. Running ./Supermarket from the folder needs none of it.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
share=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/supermarket
mkdir -p "$lib" "$HOME/.local/bin" "$share/applications" "$share/metainfo" "$share/icons"
cp -a "$here/." "$lib/"
ln -sf "$lib/Supermarket" "$HOME/.local/bin/supermarket"
sed "s|^Exec=.*|Exec=$lib/Supermarket|" "$here/share/applications/com.tarvello.qz.desktop" > "$share/applications/com.tarvello.qz.desktop"
cp "$here/share/metainfo/com.tarvello.qz.metainfo.xml" "$share/metainfo/"
cp -a "$here/share/icons/." "$share/icons/"
echo "installed in $lib: run it as supermarket, or from the menu"
