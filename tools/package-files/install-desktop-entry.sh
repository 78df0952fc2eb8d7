#!/bin/sh
# Adds Tarnavel to your desktop's application menu, for you alone: the menu entry points at the game
# in this folder. Run it again after you move the folder; remove it with --remove.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/tarnavel.desktop" "$icons/tarnavel.png"
  echo "Tarnavel's menu entry is removed."
  exit 0
fi
mkdir -p "$apps" "$icons"
cp "$here/tarnavel.png" "$icons/tarnavel.png"
sed "s|^Exec=.*|Exec=\"$here/Tarnavel\"|" "$here/tarnavel.desktop" > "$apps/tarnavel.desktop"
chmod 644 "$apps/tarnavel.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Tarnavel is in your application menu (entry: $apps/tarnavel.desktop)."
