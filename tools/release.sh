#!/usr/bin/env bash
# Builds the game for players: self-contained (no .NET needed), ReadyToRun, one executable with its native
# libraries and assets beside it, in out/<platform>/thirty-tricks, and the same folder as an archive in out/.
# Platforms: linux-x64 (the default, with install.sh, a menu entry and icons), win-x64, osx-arm64.
set -euo pipefail
cd "$(dirname "$0")/.."

rid=${1:-linux-x64}
case "$rid" in
    linux-x64|win-x64|osx-arm64) ;;
    *) echo "usage: $0 [linux-x64|win-x64|osx-arm64]" >&2; exit 2 ;;
esac

out=out/$rid/thirty-tricks
rm -rf "out/$rid"
dotnet publish src/Game.Desktop -c Release -r "$rid" --self-contained -nologo -v quiet \
    -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false -o "$out"
# Some native packages ship their symbol files as assets; players have no use for them.
find "$out" -name '*.pdb' -delete

if [ "$rid" = linux-x64 ]; then
    mkdir -p "$out/share/icons"
    cp packaging/linux/install.sh "$out/"
    cp packaging/linux/thirty-tricks.desktop packaging/linux/thirty-tricks.svg "$out/share/"
    cp packaging/linux/icons/*.png "$out/share/icons/"
fi

archive=out/thirty-tricks-$rid.tar.gz
tar -C "out/$rid" -czf "$archive" thirty-tricks
echo "$out: $(du -sm "$out" | cut -f1) MiB; $archive: $(du -sm "$archive" | cut -f1) MiB"
