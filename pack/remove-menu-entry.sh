#!/bin/sh
# Takes Plankrise out of your desktop's menu again (the game's folder and your progress are left as they are).
set -eu
data=${XDG_DATA_HOME:-$HOME/.local/share}
rm -f "$data/applications/plankrise.desktop"
rm -f "$data"/icons/hicolor/*/apps/plankrise.png
echo "Plankrise is no longer in your menu."
