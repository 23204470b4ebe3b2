#!/bin/sh
# Puts Kerbside in this user's application menu, started from this folder, with its icon; --remove takes
# it out again. Nothing outside the user's own data folder is touched.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
id=io.github.kerbside.Kerbside

if [ "${1:-}" = "--remove" ]; then
  rm -f "$data/applications/$id.desktop" "$data/metainfo/$id.metainfo.xml" "$data/icons/hicolor/scalable/apps/$id.svg"
  for size in 16 24 32 48 64 128 256 512; do rm -f "$data/icons/hicolor/${size}x${size}/apps/$id.png"; done
  echo "Kerbside is out of the application menu."
  exit 0
fi

mkdir -p "$data/applications" "$data/metainfo"
(cd "$here/share" && find icons -type f) | while read -r icon; do
  mkdir -p "$data/$(dirname "$icon")"
  cp "$here/share/$icon" "$data/$icon"
done
cp "$here/share/metainfo/$id.metainfo.xml" "$data/metainfo/"

# The program's path, quoted as a desktop entry wants it: inside double quotes \ " ` $ take a backslash,
# % is doubled, then the file's own escaping doubles every backslash.
quoted=$(printf '%s' "$here/Kerbside" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g')
{
  printf '[Desktop Entry]\nExec="%s"\n' "$quoted"
  grep -v -e '^\[Desktop Entry\]$' -e '^Exec=' "$here/share/applications/$id.desktop"
} > "$data/applications/$id.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "Kerbside is in the application menu (started from $here)."
