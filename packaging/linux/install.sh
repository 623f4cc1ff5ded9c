#!/bin/sh
# Installs this published Korvel folder for the current user (or, with PREFIX=/usr/local as
# root, for everyone): the game under $PREFIX/lib/korvel, a `korvel` command, the menu entry
# and the icons. Run it again to update; `install.sh --uninstall` removes what it put there.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-$HOME/.local}
data=$prefix/share
lib=$prefix/lib/korvel
bin=$prefix/bin

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$lib"
  rm -f "$bin/korvel" "$data/applications/korvel.desktop"
  for size in 16 24 32 48 64 128 256 512; do rm -f "$data/icons/hicolor/${size}x${size}/apps/korvel.png"; done
  echo "Korvel removed from $prefix (your progress in the data folder is kept)"
  exit 0
fi

[ -x "$here/Korvel.Desktop" ] || { echo "install.sh: run it from the published folder (Korvel.Desktop not found beside it)" >&2; exit 1; }
mkdir -p "$lib" "$bin" "$data/applications"
# A fresh copy, so that files a newer build no longer has do not linger.
rm -rf "$lib.new"
cp -R "$here" "$lib.new"
rm -rf "$lib"
mv "$lib.new" "$lib"
ln -sf "$lib/Korvel.Desktop" "$bin/korvel"
sed "s|^Exec=.*|Exec=\"$lib/Korvel.Desktop\"|" "$here/korvel.desktop" > "$data/applications/korvel.desktop"
for size in 16 24 32 48 64 128 256 512; do
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$here/icons/korvel-$size.png" "$data/icons/hicolor/${size}x${size}/apps/korvel.png"
done
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
echo "Korvel installed in $lib; start it from the menu or with $bin/korvel"
