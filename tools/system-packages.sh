#!/usr/bin/env bash
# Installs the Debian or Ubuntu packages the game needs that are missing: "play" for the window, OpenGL
# (Mesa, so it also runs without a graphics card) and sound; "test" adds a virtual display, scripted input
# and screenshots for the window tests. Needs root or sudo for installing; says what is missing otherwise.
set -euo pipefail

play=(libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 "libasound2t64|libasound2" libpulse0)
test=(xvfb xauth xdotool imagemagick)

case "${1:-}" in
    play) wanted=("${play[@]}") ;;
    test) wanted=("${play[@]}" "${test[@]}") ;;
    *) echo "usage: $0 play|test" >&2; exit 2 ;;
esac

command -v dpkg-query >/dev/null || { echo "Not a Debian or Ubuntu system: install OpenGL, X11 and ALSA libraries yourself." >&2; exit 0; }

installed() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q "ok installed"; }

missing=()
for choice in "${wanted[@]}"; do
    # "a|b": the same library under the name of a newer and an older release; either will do.
    IFS='|' read -r -a names <<< "$choice"
    found=""
    for name in "${names[@]}"; do installed "$name" && found=1 && break; done
    [ -n "$found" ] || missing+=("$choice")
done
[ ${#missing[@]} -eq 0 ] && exit 0

if [ "$(id -u)" -eq 0 ]; then
    as_root=()
elif command -v sudo >/dev/null && sudo -n true 2>/dev/null; then
    as_root=(sudo)
else
    echo "Missing packages: ${missing[*]//|/ or }. Install them with sudo apt-get install (or run this as root)." >&2
    exit 1
fi

"${as_root[@]}" apt-get update -qq
# The first name of each choice that this release offers. The policy is read whole before it is searched:
# under pipefail a grep that stops at its first match would fail the pipe by killing apt-cache.
packages=() unavailable=()
for choice in "${missing[@]}"; do
    IFS='|' read -r -a names <<< "$choice"
    offered=""
    for name in "${names[@]}"; do
        policy=$(apt-cache policy "$name" 2>/dev/null || true)
        if grep -q 'Candidate: [^(]' <<< "$policy"; then offered=$name; break; fi
    done
    if [ -n "$offered" ]; then packages+=("$offered"); else unavailable+=("$choice"); fi
done
if [ ${#unavailable[@]} -gt 0 ]; then
    echo "Not offered by this system's package sources: ${unavailable[*]//|/ or }." >&2
fi
[ ${#packages[@]} -gt 0 ] || exit 1
echo "Installing ${packages[*]}"
"${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${packages[@]}" >/dev/null
