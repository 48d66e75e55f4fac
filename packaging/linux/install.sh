#!/bin/sh
# Installs this build of Thirty Tricks for you alone, under ~/.local: the game in ~/.local/lib/thirty-tricks,
# the command ~/.local/bin/thirty-tricks, a menu entry and its icons. "./install.sh --uninstall" takes all of
# that away again; your saves (~/.local/share/thirty-tricks) are kept either way.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/thirty-tricks
bin=$HOME/.local/bin/thirty-tricks
entry=$data/applications/thirty-tricks.desktop
icons=$data/icons/hicolor
sizes="16 24 32 48 64 128 256 512"

refresh_menus() {
    command -v update-desktop-database >/dev/null && update-desktop-database -q "$data/applications" || true
    # Only a cache that is already there needs refreshing; desktops find the icons without one.
    [ -f "$icons/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
}

if [ "${1:-}" = "--uninstall" ]; then
    rm -f "$bin" "$entry" "$icons/scalable/apps/thirty-tricks.svg"
    for s in $sizes; do rm -f "$icons/${s}x${s}/apps/thirty-tricks.png"; done
    rm -rf "$lib"
    refresh_menus
    echo "Thirty Tricks is uninstalled. Your saves are still in ${XDG_DATA_HOME:-$HOME/.local/share}/thirty-tricks."
    exit 0
fi
[ -z "${1:-}" ] || { echo "usage: $0 [--uninstall]" >&2; exit 2; }

if [ "$here" != "$lib" ]; then
    rm -rf "$lib"
    mkdir -p "$lib"
    cp -R "$here/." "$lib/"
fi
mkdir -p "$(dirname "$bin")" "$(dirname "$entry")" "$icons/scalable/apps"
ln -sf "$lib/thirty-tricks" "$bin"
sed "s|@EXEC@|$lib/thirty-tricks|" "$lib/share/thirty-tricks.desktop" > "$entry"
cp "$lib/share/thirty-tricks.svg" "$icons/scalable/apps/thirty-tricks.svg"
for s in $sizes; do
    mkdir -p "$icons/${s}x${s}/apps"
    cp "$lib/share/icons/thirty-tricks-$s.png" "$icons/${s}x${s}/apps/thirty-tricks.png"
done
refresh_menus
echo "Thirty Tricks is installed: find it in your menu, or run $bin. To remove it: $lib/install.sh --uninstall"
