#!/usr/bin/env bash
# Fetches the freely licensed Debian packages the content builder reads and unpacks them
# (without installing) into one cache folder. Usage: fetch-sources.sh [cache-dir]
set -euo pipefail
CACHE="${1:-${TAVELO_SOURCES:-$HOME/.cache/tavelo-sources}}"
PACKAGES=(
  lomiri-wallpapers-16.04
  lomiri-wallpapers-20.04
  mate-backgrounds
  plasma-workspace-wallpapers
  ukui-wallpapers
  lxqt-themes
)
mkdir -p "$CACHE/debs" "$CACHE/root"
cd "$CACHE/debs"
if [ "$(id -u)" = 0 ] && [ -z "${TAVELO_NO_APT_UPDATE:-}" ]; then apt-get update -qq || true; fi
for p in "${PACKAGES[@]}"; do
  if ! ls "${p}"_*.deb >/dev/null 2>&1; then
    apt-get download "$p"
  fi
done
for d in *.deb; do
  dpkg-deb -x "$d" "$CACHE/root"
done
ls "$CACHE/debs" > "$CACHE/packages.txt"
# The builder's OpenCV runtime links GTK 3.
if [ "$(id -u)" = 0 ] && ! ldconfig -p | grep -q 'libgtk-3.so.0'; then apt-get install -y -qq libgtk-3-0; fi
echo "sources unpacked under $CACHE/root"
