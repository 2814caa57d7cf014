#!/bin/sh
# Takes away what install.sh put in place. Saves, preferences and replays (in ~/.local/share/headlong) stay:
# they are the player's, and a later install finds them again.
set -eu
if [ -z "${HOME:-}" ] || [ ! -d "$HOME" ]; then
    echo "uninstall.sh: HOME is not set to a folder; nothing was removed" >&2
    exit 1
fi
data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
lib="$HOME/.local/lib/headlong"
link="$HOME/.local/bin/headlong"

# The link goes only if it is ours: another program of that name is left alone.
if [ -L "$link" ] && [ "$(readlink "$link")" = "$lib/headlong" ]; then
    rm -f "$link"
fi
rm -f "$data_home/applications/headlong.desktop"
for icon in "$data_home"/icons/hicolor/*/apps/headlong.png "$data_home"/icons/hicolor/*/apps/headlong.svg; do
    [ -e "$icon" ] && rm -f "$icon"
done
rm -rf "$lib" "$lib.new"

# A theme cache, where one is kept already, would hide the change until it is remade.
if [ -f "$data_home/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
    gtk-update-icon-cache -q -t "$data_home/icons/hicolor" 2>/dev/null || true
fi
echo "Headlong is uninstalled. Your saves are kept in ${XDG_DATA_HOME:-$HOME/.local/share}/headlong."
