#!/bin/sh
# Puts Patient Zero in your applications menu: a launcher that starts the game in this folder, and
# its icon. Run it again after moving the folder; delete the two files it names to take it out.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
icons=${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps
mkdir -p "$apps" "$icons"
cp "$here/patient-zero.png" "$icons/patient-zero.png"
# The menu's launcher names this folder; the one beside the game finds it from its own place.
quoted=$(printf '%s' "$here" | sed 's/[\\"`$]/\\\\&/g')
plain=$(printf '%s' "$here" | sed 's/\\/\\\\/g')
{
  grep -v '^Exec=' "$here/patient-zero.desktop"
  printf 'Exec="%s/patient-zero"\nPath=%s\n' "$quoted" "$plain"
} > "$apps/patient-zero.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
echo "Patient Zero is in your applications menu ($apps/patient-zero.desktop, $icons/patient-zero.png)."
