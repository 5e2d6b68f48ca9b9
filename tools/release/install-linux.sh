#!/bin/sh
# Installs Belt Bistro for the current user: the game in ~/.local/share/belt-bistro-game, a
# launcher in ~/.local/bin, the menu entry and the icons in ~/.local/share.
set -e
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
dest="$data/belt-bistro-game"
mkdir -p "$dest" "$HOME/.local/bin" "$data/applications"
cp -r "$here"/. "$dest/"
ln -sf "$dest/belt-bistro" "$HOME/.local/bin/belt-bistro"
sed "s|^Exec=.*|Exec=$dest/belt-bistro|" "$here/share/applications/belt-bistro.desktop" > "$data/applications/belt-bistro.desktop"
cp -r "$here/share/icons" "$data/"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q "$data/icons/hicolor" || true
echo "Belt Bistro is installed: find it in your desktop's menu, or run belt-bistro."
