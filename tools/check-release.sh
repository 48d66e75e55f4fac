#!/usr/bin/env bash
# Checks the Linux release as a player gets it: builds it, starts it under a virtual display from another
# working directory until the title is drawn, and has it quit cleanly; then installs it into a scratch
# home, starts the installed command, and uninstalls it without leaving a file behind.
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)

tools/release.sh linux-x64
build=$repo/out/linux-x64/thirty-tricks

scratch=$(mktemp -d)
xvfb=""
cleanup() { [ -z "$xvfb" ] || kill "$xvfb" 2>/dev/null || true; rm -rf "$scratch"; }
trap cleanup EXIT
fail() { echo "Release check failed: $*" >&2; exit 1; }

# A returning player, so the title comes up rather than the first-run agreement.
returning_player() { mkdir -p "$1"; echo '{"ints":{"AcceptUserAgreement":1,"lv1":1}}' > "$1/prefs.json"; }

# The server picks a free display number and writes it once it is ready.
Xvfb -displayfd 4 -screen 0 540x960x24 -nolisten tcp 4>"$scratch/display" 2>/dev/null &
xvfb=$!
for _ in $(seq 100); do [ -s "$scratch/display" ] && break; sleep 0.1; done
[ -s "$scratch/display" ] || fail "Xvfb did not start"
export DISPLAY=:$(cat "$scratch/display")

mkdir -p "$scratch/elsewhere"
returning_player "$scratch/data"
(cd "$scratch/elsewhere" && "$build/thirty-tricks" --data-dir "$scratch/data" --windowed 540x960 \
    --frames 120 --screenshot "$scratch/title.png") || fail "the game exited with status $?"
grep -q " ERROR " "$scratch/data/log.txt" && fail "errors logged: $(grep " ERROR " "$scratch/data/log.txt")"
[ -s "$scratch/title.png" ] || fail "no screenshot of the title"
# A drawn title is anything but one flat colour.
spread=$(convert "$scratch/title.png" -format '%[fx:int(1000*standard_deviation)]' info:)
[ "$spread" -gt 50 ] || fail "the title screenshot is blank"

home=$scratch/home
mkdir -p "$home"
HOME=$home XDG_DATA_HOME= "$build/install.sh" >/dev/null
for f in .local/bin/thirty-tricks .local/share/applications/thirty-tricks.desktop \
         .local/share/icons/hicolor/256x256/apps/thirty-tricks.png .local/lib/thirty-tricks/assets; do
    [ -e "$home/$f" ] || fail "install left out $f"
done
returning_player "$scratch/data2"
(cd / && HOME=$home "$home/.local/bin/thirty-tricks" --data-dir "$scratch/data2" --headless --frames 60 >/dev/null) \
    || fail "the installed game exited with status $?"
HOME=$home XDG_DATA_HOME= "$home/.local/lib/thirty-tricks/install.sh" --uninstall >/dev/null
left=$(find "$home" \( -type f -o -type l \) | sed "s|^$home/||")
[ -z "$left" ] || fail "uninstall left $left"

echo "Release check: the Linux build started from another folder, drew its title and quit; it installed and uninstalled cleanly ($(du -sm "$build" | cut -f1) MiB)."
