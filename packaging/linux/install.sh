#!/bin/sh
# Installs this published build for the current user: the program under ~/.local/lib/grainfall,
# a command in ~/.local/bin, and a desktop menu entry with its icon. `./install.sh --remove` undoes it.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/grainfall
bin=$HOME/.local/bin
apps=$data/applications
icons=$data/icons/hicolor/scalable/apps

if [ "${1:-}" = "--remove" ]; then
    rm -rf "$lib"
    rm -f "$bin/grainfall" "$apps/grainfall.desktop" "$icons/grainfall.svg"
    echo "Grainfall removed (your progress in $data/grainfall is kept)."
    exit 0
fi

mkdir -p "$lib" "$bin" "$apps" "$icons"
# Copy into a fresh folder so files of an older version do not linger.
rm -rf "$lib.new"
cp -R "$here" "$lib.new"
rm -rf "$lib"
mv "$lib.new" "$lib"
ln -sf "$lib/grainfall" "$bin/grainfall"
cp "$here/grainfall.svg" "$icons/grainfall.svg"
sed "s|^Exec=.*|Exec=\"$lib/grainfall\"|" "$here/grainfall.desktop" > "$apps/grainfall.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Grainfall installed: start it from the desktop menu or run $bin/grainfall"
