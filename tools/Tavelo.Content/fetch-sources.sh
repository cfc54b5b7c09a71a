#!/usr/bin/env bash
# Fetches the freely licensed Debian packages the content builder reads and unpacks them
# (without installing) into one cache folder. Usage: fetch-sources.sh [cache-dir]
set -euo pipefail
CACHE="${1:-${TAVELO_SOURCES:-$HOME/.cache/tavelo-sources}}"
PACKAGES=(
  lomiri-wallpapers-16.04
  lxqt-themes
  python3-skimage
  python3-sklearn
  python-matplotlib-data
  openclipart-png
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
echo "sources unpacked under $CACHE/root"
