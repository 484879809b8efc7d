#!/bin/sh
# Adds Plankrise to your desktop's menu (for you only): the icons go into your icon theme folder and the menu entry
# points at this folder's program. Run it again after moving the folder; remove-menu-entry.sh takes it away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
for png in "$here"/icons/hicolor/*/apps/plankrise.png; do
  size=$(basename "$(dirname "$(dirname "$png")")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$png" "$data/icons/hicolor/$size/apps/plankrise.png"
done
mkdir -p "$data/applications"
# The program's path goes in quoted, escaped as the desktop entry format asks (a backslash is written four times,
# a quote, backquote or dollar sign two backslashes before it, a percent sign twice).
escaped=$(printf '%s' "$here/plankrise" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
{ sed '/^Exec=/d' "$here/plankrise.desktop"; printf 'Exec="%s"\n' "$escaped"; } > "$data/applications/plankrise.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Plankrise is in your menu (entry: $data/applications/plankrise.desktop)."
