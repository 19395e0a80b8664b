#!/bin/sh
# Installs a published Upright build for the current user: the game under ~/.local/lib/upright, the command
# ~/.local/bin/upright, the menu entry and the icon. Run it from the published folder (it sits beside the game),
# or give that folder as the only argument. `install.sh --uninstall` removes all of it again; saves are kept.
set -eu

prefix="${XDG_DATA_HOME:-$HOME/.local/share}"
lib="$HOME/.local/lib/upright"
bin="$HOME/.local/bin"
apps="$prefix/applications"
icons="$prefix/icons/hicolor/256x256/apps"

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$lib"
  rm -f "$bin/upright" "$apps/upright.desktop" "$icons/upright.png"
  echo "Upright removed (your saves in $prefix/upright are kept)."
  exit 0
fi

from="${1:-$(dirname "$0")}"
if [ ! -x "$from/upright" ]; then
  echo "install.sh: no published game in '$from' (expected the file '$from/upright')" >&2
  exit 1
fi

mkdir -p "$lib" "$bin" "$apps" "$icons"
cp -R "$from"/. "$lib"/
ln -sf "$lib/upright" "$bin/upright"
cp "$from/upright.png" "$icons/upright.png"
sed "s|^Exec=.*|Exec=$lib/upright|" "$from/upright.desktop" > "$apps/upright.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Upright installed: start it from your menu or with $bin/upright"
