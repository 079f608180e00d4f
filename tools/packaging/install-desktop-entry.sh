#!/bin/sh
# Adds LaneRunner to the desktop's application menu, pointing at this unpacked folder. Run it again after moving the
# folder; remove ~/.local/share/applications/lanerunner.desktop and ~/.local/share/icons/hicolor/256x256/apps/lanerunner.png to undo.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/lanerunner.png" "$icons/lanerunner.png"
sed "s|^Exec=.*|Exec=\"$here/LaneRunner.Desktop\"|" "$here/lanerunner.desktop" > "$apps/lanerunner.desktop"
echo "LaneRunner is in the application menu (Games)."
