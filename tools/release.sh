#!/usr/bin/env bash
# Builds the release folders: tools/release.sh [OUT]   (default OUT: out/release)
#   jablab-<version>-linux-x64.tar.gz   native executable (ahead-of-time compiled), libraylib.so,
#                                       README.txt, LICENSES/, icons/, jablab.desktop, install.sh
#   jablab-<version>-win-x64.zip        single-file ReadyToRun jablab.exe (icon embedded), raylib.dll
#   jablab-<version>-osx-arm64.zip      single-file ReadyToRun jablab, libraylib.dylib
#   SHA256SUMS
# Needs the .NET SDK, clang and zlib1g-dev (for the native build), zip, and a display or xvfb-run
# (the icon is drawn by the game's own art code in a hidden window).
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
version=$(tr -d '[:space:]' < VERSION)
if ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+([.-][0-9A-Za-z.-]+)?$ ]]; then
    echo "release: VERSION holds '$version', not a version like 1.2.3" >&2
    exit 1
fi
out=$(mkdir -p "${1:-out/release}" && cd "${1:-out/release}" && pwd)
for tool in dotnet clang zip tar sha256sum; do
    command -v "$tool" >/dev/null || { echo "release: '$tool' is not installed (see the top of $0)" >&2; exit 1; }
done
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
step() { echo "== $*"; }

step "native build for linux-x64"
dotnet publish src/Desktop -c Release -r linux-x64 -o "$stage/pub-linux" -nologo -v quiet

step "icon"
run_windowed() {
    if [ -n "${DISPLAY:-}" ]; then "$@"; return; fi
    command -v xvfb-run >/dev/null || { echo "release: drawing the icon needs a display or xvfb-run" >&2; return 1; }
    # xvfb-run -a can lose a display number to another virtual screen starting at the same moment: try again.
    local try
    for try in 1 2 3; do
        xvfb-run -a -s "-screen 0 1280x720x24" "$@" && return 0
        echo "release: the virtual screen failed (try $try of 3)" >&2
    done
    return 1
}
run_windowed "$stage/pub-linux/JabLab.Desktop" --icon "$stage/icon"

step "single-file builds for win-x64 and osx-arm64"
dotnet publish src/Desktop -c Release -r win-x64 -o "$stage/pub-win" -p:ApplicationIcon="$stage/icon/jablab.ico" -nologo -v quiet
dotnet publish src/Desktop -c Release -r osx-arm64 -o "$stage/pub-osx" -nologo -v quiet

# The .NET licence and notices come from the runtime pack that was built in.
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')
runtime=$(ls -d "$packages"/microsoft.netcore.app.runtime.linux-x64/*/ | sort -V | tail -n 1)
common() { # DIR: the players' README and the licences
    mkdir -p "$1/LICENSES"
    sed "s/@VERSION@/$version/" tools/release/README.players.txt > "$1/README.txt"
    install -m 644 tools/release/licenses/*.txt "$1/LICENSES/"
    install -m 644 "$runtime/LICENSE.TXT" "$1/LICENSES/dotnet.txt"
    install -m 644 "$runtime/THIRD-PARTY-NOTICES.TXT" "$1/LICENSES/dotnet-third-party-notices.txt"
}
rm -f "$out"/jablab-*-linux-x64.tar.gz "$out"/jablab-*-win-x64.zip "$out"/jablab-*-osx-arm64.zip "$out/SHA256SUMS"

step "jablab-$version-linux-x64.tar.gz"
name=jablab-$version-linux-x64
d=$stage/$name
mkdir -p "$d/icons"
install -m 755 "$stage/pub-linux/JabLab.Desktop" "$d/jablab"
install -m 644 "$stage/pub-linux/libraylib.so" "$d/libraylib.so"
install -m 644 "$stage"/icon/jablab-*.png "$d/icons/"
install -m 644 tools/release/jablab.desktop "$d/jablab.desktop"
install -m 755 tools/release/install.sh "$d/install.sh"
common "$d"
# Owner, order and times fixed, so the same build packs to the same bytes.
tar --sort=name --owner=0 --group=0 --numeric-owner --mtime='2000-01-01 00:00Z' -C "$stage" -czf "$out/$name.tar.gz" "$name"

pack_zip() { # NAME EXE-IN EXE-OUT LIB
    local n=$1 zd=$stage/$1
    mkdir -p "$zd"
    install -m 755 "$2" "$zd/$3"
    install -m 644 "$4" "$zd/"
    common "$zd"
    [ "$3" = jablab.exe ] || install -m 644 "$stage/icon/jablab-256.png" "$zd/jablab.png"
    find "$zd" -exec touch -d '2000-01-01 00:00Z' {} +
    (cd "$stage" && zip -q -X -r "$out/$n.zip" "$n")
}
step "jablab-$version-win-x64.zip"
pack_zip "jablab-$version-win-x64" "$stage/pub-win/JabLab.Desktop.exe" jablab.exe "$stage/pub-win/raylib.dll"
step "jablab-$version-osx-arm64.zip"
pack_zip "jablab-$version-osx-arm64" "$stage/pub-osx/JabLab.Desktop" jablab "$stage/pub-osx/libraylib.dylib"

(cd "$out" && sha256sum "jablab-$version-linux-x64.tar.gz" "jablab-$version-win-x64.zip" "jablab-$version-osx-arm64.zip" > SHA256SUMS)
step "done: $out"
ls -l "$out"
