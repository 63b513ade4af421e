#!/bin/sh
# Installs Kiro for this user: the game in ~/.local/lib/kiro, the command ~/.local/bin/kiro, a launcher entry in
# ~/.local/share/applications and the icon in ~/.local/share/icons/hicolor. Run it from a published build, where it
# sits beside the Kiro program, or from the source tree, where it publishes a build first (that needs the .NET SDK).
# Installing again replaces the game and keeps the save, which lives apart from it (~/.local/share/kiro).
set -eu

here=$(cd "$(dirname "$0")" && pwd)
: "${HOME:?HOME is not set: there is no home folder to install into}"
data=${XDG_DATA_HOME:-}
case $data in /*) ;; *) data=$HOME/.local/share ;; esac
bin=$HOME/.local/bin
lib=$HOME/.local/lib/kiro
apps=$data/applications
icons=$data/icons/hicolor

build=
tmp=
cleanup() { if [ -n "$tmp" ]; then rm -rf "$tmp"; fi; }
trap cleanup EXIT INT TERM

if [ -x "$here/Kiro" ]; then
    build=$here
elif [ -f "$here/../Kiro.slnx" ]; then
    command -v dotnet >/dev/null 2>&1 || { echo "install.sh: building Kiro from the source needs the .NET SDK (dotnet)" >&2; exit 1; }
    tmp=$(mktemp -d)
    echo "Building Kiro (a self-contained release for linux-x64)..."
    dotnet publish "$here/../src/Kiro.Desktop" -c Release -r linux-x64 -o "$tmp/kiro" --nologo -v quiet
    build=$tmp/kiro
else
    echo "install.sh: no Kiro program beside this script and no source tree above it" >&2
    exit 1
fi

# the new copy is put in place whole, so a failed copy never leaves half a game behind
mkdir -p "$HOME/.local/lib" "$bin" "$apps"
rm -rf "$lib.new"
cp -R "$build/." "$lib.new"
rm -rf "$lib"
mv "$lib.new" "$lib"
ln -sfn "$lib/Kiro" "$bin/kiro"

"$lib/Kiro" --write-icons "$icons" >/dev/null

# the launcher starts the game by its full path, as ~/.local/bin is not on every desktop's PATH; the path is quoted
# and escaped as launcher entries want it, so a home folder with spaces or quotes in its name still works
exec_value=$(printf '%s' "$lib/Kiro" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
try_value=$(printf '%s' "$lib/Kiro" | sed -e 's/\\/\\\\/g')
EXEC_VALUE="\"$exec_value\"" TRY_VALUE=$try_value awk '
    /^Exec=/ { print "Exec=" ENVIRON["EXEC_VALUE"]; next }
    /^TryExec=/ { print "TryExec=" ENVIRON["TRY_VALUE"]; next }
    { print }' "$here/kiro.desktop" > "$apps/kiro.desktop.new"
mv "$apps/kiro.desktop.new" "$apps/kiro.desktop"

# menus and icon caches pick the new files up sooner where these tools are installed; nothing depends on them
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$apps" 2>/dev/null || true; fi
if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true; fi

echo "Kiro $("$lib/Kiro" --version | sed 's/^Kiro //') is installed: start it from your desktop's menu or with $bin/kiro"
case ":${PATH:-}:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH, so the command needs its full path.)" ;; esac
