#!/bin/sh
# Removes what install.sh put in place: the game, its command, its launcher entry and its icons. The save
# (~/.local/share/kiro: the pet, its coins and its house) stays, so installing again brings the same pet back.
set -eu

: "${HOME:?HOME is not set: there is no home folder to uninstall from}"
data=${XDG_DATA_HOME:-}
case $data in /*) ;; *) data=$HOME/.local/share ;; esac
bin=$HOME/.local/bin
lib=$HOME/.local/lib/kiro
apps=$data/applications
icons=$data/icons/hicolor

# the command is ours only when it leads to our copy of the game
if [ -L "$bin/kiro" ] && [ "$(readlink "$bin/kiro")" = "$lib/Kiro" ]; then rm -f "$bin/kiro"; fi
rm -rf "$lib" "$lib.new"
rm -f "$apps/kiro.desktop"
for size in 16 24 32 48 64 128 256 512; do rm -f "$icons/${size}x${size}/apps/kiro.png"; done

if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$apps" 2>/dev/null || true; fi
if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true; fi

echo "Kiro is uninstalled. The save in $data/kiro is kept."
