#!/usr/bin/env bash
# Installs Skybase where a Linux desktop finds it: the published game in PREFIX/lib/skybase, a
# `skybase` command in PREFIX/bin, a menu entry in PREFIX/share/applications and its icon in
# PREFIX/share/icons/hicolor. PREFIX is ~/.local unless --prefix says otherwise (/usr/local for
# everyone, as root). The game is published from this checkout first, unless --from names a
# folder that `dotnet publish src/Skybase.App -c Release -r linux-x64` already made.
#
#   packaging/install.sh [--prefix DIR] [--from PUBLISHED_DIR]
#   packaging/install.sh [--prefix DIR] --uninstall
#
# Uninstalling leaves the saved game (~/.local/share/skybase) alone.
set -euo pipefail

prefix="${HOME}/.local"
from=""
uninstall=false
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || { echo "install.sh: --prefix needs a directory" >&2; exit 2; }; prefix="$2"; shift 2 ;;
    --from) [ $# -ge 2 ] || { echo "install.sh: --from needs a directory" >&2; exit 2; }; from="$2"; shift 2 ;;
    --uninstall) uninstall=true; shift ;;
    -h|--help) sed -n '2,11p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "install.sh: unknown option $1 (see --help)" >&2; exit 2 ;;
  esac
done
case "$prefix" in
  /*) ;;
  *) prefix="$(pwd)/$prefix" ;;
esac
# The menu entry names the command by its full path; keep it free of what the entry would have to quote.
case "$prefix" in
  *[[:space:]\"\'\`\$\\]*) echo "install.sh: --prefix '$prefix' holds a space or a quote; pick a plain path" >&2; exit 2 ;;
esac

lib="$prefix/lib/skybase"
bin="$prefix/bin/skybase"
entry="$prefix/share/applications/skybase.desktop"
icons="$prefix/share/icons/hicolor"
icon="$icons/256x256/apps/skybase.png"

refresh_desktop() {
  # Menus and icon themes notice new files by themselves on most desktops; these caches only speed that up.
  if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$prefix/share/applications" 2>/dev/null || true; fi
  if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$icons/index.theme" ]; then gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true; fi
}

if $uninstall; then
  # Only what this script put there: the game's folder is known by its binary, the command by its target.
  if [ -L "$bin" ] && [ "$(readlink "$bin")" = "$lib/Skybase" ]; then rm -f "$bin"; fi
  if [ -f "$lib/Skybase.dll" ]; then rm -rf "$lib"; fi
  rm -f "$entry" "$icon"
  refresh_desktop
  echo "Skybase removed from $prefix; the saved game stays where it was (by default ~/.local/share/skybase)"
  exit 0
fi

here="$(cd "$(dirname "$0")/.." && pwd)"
scratch=""
trap '[ -z "$scratch" ] || rm -rf "$scratch"' EXIT
if [ -z "$from" ]; then
  scratch="$(mktemp -d)"
  from="$scratch/publish"
  echo "Publishing the game from $here ..."
  dotnet publish "$here/src/Skybase.App" -c Release -r linux-x64 -o "$from" -nologo -v quiet
fi
if [ ! -x "$from/Skybase" ] || [ ! -d "$from/content" ]; then
  echo "install.sh: $from is not a published Skybase (no Skybase binary and content folder in it)" >&2
  exit 1
fi

mkdir -p "$prefix/lib" "$prefix/bin" "$(dirname "$entry")" "$(dirname "$icon")"
# A fresh copy each time, so no file of an older version lingers beside the new one.
rm -rf "$lib.new"
cp -R "$from" "$lib.new"
rm -rf "$lib"
mv "$lib.new" "$lib"
ln -sfn "$lib/Skybase" "$bin"
# The icon is the picture the game's window shows, drawn by the game itself. The entry names it by its
# path, which every desktop reads, whatever prefix its icon theme searches.
"$lib/Skybase" --write-icon "$icon"

cat > "$entry" <<EOF
[Desktop Entry]
Type=Application
Name=Skybase
GenericName=Arcade game
Comment=Run a military base on an island and send its planes against a chain of enemy islands
Exec=$bin
Icon=$icon
Terminal=false
Categories=Game;ArcadeGame;
Keywords=base;island;planes;arcade;
StartupWMClass=Skybase
EOF

refresh_desktop
echo "Skybase installed in $lib; run it from the desktop's menu or as $bin"
case ":$PATH:" in
  *":$prefix/bin:"*) ;;
  *) echo "($prefix/bin is not on PATH: add it to run plain 'skybase')" ;;
esac
