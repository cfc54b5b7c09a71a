#!/usr/bin/env bash
# Runs every test: the headless suites and the desktop end-to-end tests, which start the real
# game under a virtual X display. Installs xvfb and xdotool the first time (as root).
# Logs, test results and screenshots land in artifacts/.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"
source ./run.sh

# the X server's default font lives in xfonts-base; the content tests draw with SkiaSharp, which needs fontconfig,
# and cut things with the builder's OpenCV, whose runtime links GTK 3, libatomic and libdrm
ensure_packages "${TAVELO_RUNTIME_LIBS[@]}" "xvfb-run=xvfb" "Xvfb=xvfb" "xauth=xauth" "xdotool=xdotool" \
  "/usr/share/fonts/X11/misc/fonts.dir:xfonts-base" "libfontconfig.so.1:libfontconfig1" "libgtk-3.so.0:libgtk-3-0" "libatomic.so.1:libatomic1" "libdrm.so.2:libdrm2"

export TAVELO_ARTIFACTS="${TAVELO_ARTIFACTS:-$PWD/artifacts}"
mkdir -p "$TAVELO_ARTIFACTS"

xvfb-run -a -s "-screen 0 1280x2000x24" \
  dotnet test Tavelo.slnx -nologo \
    --logger "console;verbosity=minimal" \
    --logger "trx" --results-directory "$TAVELO_ARTIFACTS/test-results" \
    "$@"
