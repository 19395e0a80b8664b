#!/bin/sh
# Installs a published Upright build for the current user: the game under ~/.local/lib/upright, the command
# ~/.local/bin/upright, the menu entry and the icon. Run it from the published folder (it sits beside the game),
# or give that folder as the only argument. `install.sh --uninstall` removes all of it again; saves are kept.
set -eu

# The base-directory rules ignore a relative XDG_DATA_HOME.
case "${XDG_DATA_HOME:-}" in
  /*) prefix=$XDG_DATA_HOME ;;
  *) prefix=$HOME/.local/share ;;
esac
lib="$HOME/.local/lib/upright"
bin="$HOME/.local/bin"
apps="$prefix/applications"
icons="$prefix/icons/hicolor/256x256/apps"

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$lib"
  rm -f "$bin/upright" "$apps/upright.desktop" "$icons/upright.png"
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
  echo "Upright removed (your saves in $prefix/upright are kept)."
  exit 0
fi

# One argument of an Exec line, as the desktop-entry format reads it: in double quotes, with \ " ` $ escaped
# inside them, every \ of that escaped again as the format's strings ask, and % doubled.
exec_argument() {
  rest=$1
  out=
  while [ -n "$rest" ]; do
    c=${rest%"${rest#?}"}
    rest=${rest#?}
    case $c in
      \\) out="$out\\\\\\\\" ;;
      \"|\`|\$) out="$out\\\\$c" ;;
      %) out="$out%%" ;;
      *) out="$out$c" ;;
    esac
  done
  printf '"%s"' "$out"
}

from="${1:-$(dirname "$0")}"
if [ ! -x "$from/upright" ]; then
  echo "install.sh: no published game in '$from' (expected the file '$from/upright')" >&2
  exit 1
fi
case $lib in
  *'
'*) echo "install.sh: the home folder '$HOME' holds a line break, which a menu entry cannot name" >&2; exit 1 ;;
esac

mkdir -p "$lib" "$bin" "$apps" "$icons"
cp -R "$from"/. "$lib"/
ln -sf "$lib/upright" "$bin/upright"
cp "$from/upright.png" "$icons/upright.png"
# The shipped entry, its Exec line naming the installed game; the line is handed over as data, never as a script.
exec_line="Exec=$(exec_argument "$lib/upright")" awk '/^Exec=/ { print ENVIRON["exec_line"]; next } { print }' \
  "$from/upright.desktop" > "$apps/upright.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Upright installed: start it from your menu or with $bin/upright"
