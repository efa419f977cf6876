#!/bin/sh
# Installs Emberwall for this user into ~/.local (or $PREFIX): the game in lib/emberwall, a
# command in bin, the menu entry and the icon. ./install.sh --uninstall removes them again.
# (Not share/emberwall: that is where the game keeps the player's settings and progress.)
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
prefix="${PREFIX:-$HOME/.local}"
game="$prefix/lib/emberwall"
bin="$prefix/bin"
apps="$prefix/share/applications"
icons="$prefix/share/icons/hicolor/256x256/apps"

if [ "${1:-}" = "--uninstall" ]; then
    rm -f "$bin/emberwall" "$apps/emberwall.desktop" "$icons/emberwall.png"
    # only what this installer put there
    [ -f "$game/emberwall" ] && [ -f "$game/install.sh" ] && rm -rf "$game"
    command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
    echo "Emberwall removed from $prefix (your settings and progress stay in ${XDG_DATA_HOME:-$HOME/.local/share}/emberwall)."
    exit 0
fi

mkdir -p "$game" "$bin" "$apps" "$icons"
# the game's files, all but the installer's own
for f in "$here"/*; do
    case "$(basename "$f")" in install.sh|uninstall.sh|emberwall.desktop) ;; *) cp -R "$f" "$game/" ;; esac
done
cp "$here/uninstall.sh" "$game/"
cp "$here/install.sh" "$game/"
chmod +x "$game/emberwall"
ln -sf "$game/emberwall" "$bin/emberwall"
sed "s|^Exec=.*|Exec=$game/emberwall|" "$here/emberwall.desktop" > "$apps/emberwall.desktop"
cp "$here/emberwall.png" "$icons/emberwall.png"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Emberwall installed in $game; start it from your applications menu or with: $bin/emberwall"
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH; add it to start the game by name)";; esac
