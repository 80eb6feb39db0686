#!/usr/bin/env sh
# Installs a published linux-x64 Beltfire for the current user: the program under
# ~/.local/opt/beltfire, a `beltfire` command in ~/.local/bin, the menu entry and the icon.
# Run it from the unpacked folder (the one holding Beltfire.Desktop and content/).
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
[ -x "$here/Beltfire.Desktop" ] || { echo "run this from the folder that holds Beltfire.Desktop" >&2; exit 1; }
data="${XDG_DATA_HOME:-$HOME/.local/share}"
opt="$HOME/.local/opt/beltfire"
mkdir -p "$opt" "$HOME/.local/bin" "$data/applications" "$data/icons/hicolor/256x256/apps"
cp -R "$here/." "$opt/"
ln -sf "$opt/Beltfire.Desktop" "$HOME/.local/bin/beltfire"
sed "s|^Exec=.*|Exec=$opt/Beltfire.Desktop|" "$here/beltfire.desktop" > "$data/applications/beltfire.desktop"
cp "$here/beltfire.png" "$data/icons/hicolor/256x256/apps/beltfire.png"
echo "Beltfire installed: start it from the menu or with ~/.local/bin/beltfire"
