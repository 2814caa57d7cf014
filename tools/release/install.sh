#!/bin/sh
# Installs this folder for the current user, the way desktops look for programs (XDG): the program under
# ~/.local/lib/headlong, a link in ~/.local/bin, a menu entry and the icons under ~/.local/share.
# Nothing needs root. ./uninstall.sh (also copied to ~/.local/lib/headlong) takes it all away again.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
if [ -z "${HOME:-}" ] || [ ! -d "$HOME" ]; then
    echo "install.sh: HOME is not set to a folder; nothing was installed" >&2
    exit 1
fi
data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
lib="$HOME/.local/lib/headlong"
bin="$HOME/.local/bin"
if [ ! -x "$here/headlong" ]; then
    echo "install.sh: run it from the unpacked release folder (no program beside it)" >&2
    exit 1
fi

# The new copy is put beside the old one and swapped in, so an interrupted install leaves a working game.
mkdir -p "$HOME/.local/lib" "$bin" "$data_home/applications"
rm -rf "$lib.new"
cp -R "$here/." "$lib.new"
rm -rf "$lib"
mv "$lib.new" "$lib"
ln -sfn "$lib/headlong" "$bin/headlong"

for icon in "$lib"/assets/icons/hicolor/*/apps/headlong.*; do
    size="$(basename "$(dirname "$(dirname "$icon")")")"
    mkdir -p "$data_home/icons/hicolor/$size/apps"
    cp "$icon" "$data_home/icons/hicolor/$size/apps/"
done
sed "s|@EXEC@|$lib/headlong|" "$lib/headlong.desktop" > "$data_home/applications/headlong.desktop"

# A theme cache, where one is kept already, would hide the change until it is remade.
if [ -f "$data_home/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
    gtk-update-icon-cache -q -t "$data_home/icons/hicolor" 2>/dev/null || true
fi
echo "Headlong is installed: it is in the desktop's menu, and 'headlong' starts it from $bin."
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH; the menu entry works regardless.)" ;; esac
