#!/bin/sh
# Installs Zorvix for the current user (no root needed): the game in ~/.local/opt/zorvix, the
# command "zorvix" in ~/.local/bin, the menu entry and its icon. Run it again to update;
# ./install.sh --remove takes it all away again (your saves stay).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
opt=$HOME/.local/opt/zorvix
bin=$HOME/.local/bin
if [ "${1:-}" = "--remove" ]; then
  rm -rf "$opt"
  rm -f "$bin/zorvix" "$data/applications/zorvix.desktop" "$data/icons/hicolor/256x256/apps/zorvix.png"
  echo "Zorvix removed (saves are kept in $data/zorvix)."
  exit 0
fi
mkdir -p "$opt" "$bin" "$data/applications" "$data/icons/hicolor/256x256/apps"
cp -R "$here"/. "$opt"/
chmod +x "$opt/Zorvix"
ln -sf "$opt/Zorvix" "$bin/zorvix"
sed "s|^Exec=zorvix|Exec=$opt/Zorvix|" "$here/zorvix.desktop" > "$data/applications/zorvix.desktop"
cp "$here/zorvix.png" "$data/icons/hicolor/256x256/apps/zorvix.png"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Zorvix installed: run 'zorvix' or pick it from the games menu."
