#!/usr/bin/env bash
# Builds and starts Tavelo. Arguments go to the game (./run.sh --help lists them).
# The first run installs the few system libraries the window needs (as root), or says how.
set -euo pipefail

# library (as ldconfig names it) -> Debian package that provides it
TAVELO_RUNTIME_LIBS=(
  "libX11.so.6:libx11-6" "libXcursor.so.1:libxcursor1" "libXrandr.so.2:libxrandr2"
  "libXinerama.so.1:libxinerama1" "libXi.so.6:libxi6" "libGL.so.1:libgl1"
  "swrast_dri.so:libgl1-mesa-dri" "libasound.so.2:@asound"
)

# The Debian package for ALSA's library changed name in trixie.
asound_package() {
  if apt-cache show libasound2t64 >/dev/null 2>&1; then echo libasound2t64; else echo libasound2; fi
}

# Prints the packages that are missing among "lib:pkg" (a shared library), "cmd=pkg" (a command)
# and "/path:pkg" (a file or folder).
missing_packages() {
  local entry lib pkg out=()
  for entry in "$@"; do
    if [[ $entry == /* ]]; then
      [[ -e ${entry%%:*} ]] || out+=("${entry#*:}")
      continue
    fi
    if [[ $entry == *=* ]]; then
      command -v "${entry%%=*}" >/dev/null 2>&1 || out+=("${entry#*=}")
      continue
    fi
    lib=${entry%%:*}; pkg=${entry#*:}
    if ! ldconfig -p 2>/dev/null | grep -F "$lib" >/dev/null && ! compgen -G "/usr/lib/*/dri/$lib" >/dev/null; then
      out+=("$pkg")
    fi
  done
  printf '%s\n' "${out[@]}" | awk 'NF && !seen[$0]++'
}

# Installs what is missing when we are root; otherwise prints the one command to run.
ensure_packages() {
  local missing
  missing=$(missing_packages "$@")
  [[ -z $missing ]] && return 0
  if [[ $(id -u) -eq 0 ]] && command -v apt-get >/dev/null; then
    # dpkg prints every unpack whatever apt's -qq says: keep its chatter in a file, show it on failure
    local aptlog
    aptlog=$(mktemp -t tavelo-apt.XXXXXX)
    if ! apt-get update -qq >"$aptlog" 2>&1; then cat "$aptlog" >&2; rm -f "$aptlog"; return 1; fi
    missing=$(echo $missing | sed "s/@asound/$(asound_package)/")
    echo "Installing: $missing" >&2
    if ! DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends $missing >"$aptlog" 2>&1; then
      cat "$aptlog" >&2; rm -f "$aptlog"; return 1
    fi
    rm -f "$aptlog"
  else
    missing=$(echo $missing | sed "s/@asound/$(asound_package)/")
    echo "Tavelo needs a few system packages. Run once:" >&2
    echo "  sudo apt-get install -y $missing" >&2
    return 1
  fi
}

# --help and the font extraction print and exit: they need no display
wants_no_window() {
  local a
  for a in "$@"; do [[ $a == --help || $a == -h || $a == --extract-font* ]] && return 0; done
  return 1
}

build_desktop() {
  # quiet unless something is wrong: the build's output is shown only when it fails
  local out
  if ! out=$(dotnet build src/Tavelo.Desktop/Tavelo.Desktop.csproj -c "${TAVELO_CONFIGURATION:-Release}" -nologo -v quiet -clp:ErrorsOnly -clp:NoSummary 2>&1); then
    echo "$out" >&2
    return 1
  fi
}

main() {
  local caller=$PWD repo
  repo=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
  cd "$repo"
  ensure_packages "${TAVELO_RUNTIME_LIBS[@]}"
  build_desktop
  if [[ -z ${DISPLAY:-} && -z ${WAYLAND_DISPLAY:-} ]] && ! wants_no_window "$@"; then
    echo "No display found: start Tavelo from a desktop session (or under xvfb-run for a headless test)." >&2
  fi
  cd "$caller" # file names on the command line mean what they meant where you typed them
  exec dotnet "$repo/src/Tavelo.Desktop/bin/${TAVELO_CONFIGURATION:-Release}/net10.0/Tavelo.Desktop.dll" "$@"
}

if [[ "${BASH_SOURCE[0]}" == "$0" ]]; then main "$@"; fi
