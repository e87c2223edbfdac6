#!/bin/sh
# Puts Cragbreak in the applications menu: writes a desktop entry that starts the game from
# this folder with its icon. Run it again after moving the folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
mkdir -p "$apps"
# The folder goes into sed's replacement, where & and | and \ mean something.
where=$(printf '%s' "$here" | sed 's/[&|\\]/\\&/g')
sed -e "s|^Exec=.*|Exec=\"$where/Cragbreak\"|" -e "s|^Icon=.*|Icon=$where/cragbreak.png|" \
  "$here/cragbreak.desktop" >"$apps/cragbreak.desktop"
echo "Cragbreak is in the applications menu ($apps/cragbreak.desktop)."
