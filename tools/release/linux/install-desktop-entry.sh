#!/bin/sh
# Adds LaneRunner to the desktop's application menu, started from this folder: the menu entry
# goes to ~/.local/share/applications and the icon to ~/.local/share/icons.
# Run it again after moving the folder; "--remove" takes the entry and the icon away again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
apps=$data/applications
icons=$data/icons/hicolor/256x256/apps

if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/lanerunner.desktop" "$icons/lanerunner.png"
  echo "LaneRunner's menu entry is removed."
  exit 0
fi

mkdir -p "$apps" "$icons"
cp "$here/lanerunner.png" "$icons/lanerunner.png"
# Exec takes the executable's full path in quotes: inside them \ " ` $ take a backslash, every
# backslash is then doubled (the entry's own escaping), and % is written %%.
exec_path=$(printf '%s' "$here/LaneRunner" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
    Icon=*) printf 'Icon=%s\n' "$icons/lanerunner.png" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/lanerunner.desktop" > "$apps/lanerunner.desktop"
chmod 644 "$apps/lanerunner.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
echo "LaneRunner is in the application menu (started from $here)."
