#!/usr/bin/env bash
# Checks the release folders that tools/release.sh made: tools/check-release.sh [OUT]
# The Linux tarball is unpacked into a clean directory and its executable run with no .NET SDK
# on PATH: --version, stored play-throughs compared with the JIT build's traces, one window frame
# (under xvfb-run when there is no display), a missing libraylib.so, and install.sh (twice, over
# saved progress, --uninstall, a foreign file in its way). The Windows and macOS archives are listed
# and must hold the executable, the native library and the licences. SHA256SUMS must match.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
out=$(cd "${1:-out/release}" && pwd)
version=$(tr -d '[:space:]' < VERSION)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() { echo "check-release: $*" >&2; exit 1; }
step() { echo "== $*"; }

step "checksums"
(cd "$out" && sha256sum --check --strict SHA256SUMS)

tarball=$out/jablab-$version-linux-x64.tar.gz
size=$(stat -c %s "$tarball")
echo "tarball: $size bytes"
[ "$size" -le $((25 * 1024 * 1024)) ] || fail "the Linux tarball is over 25 MB"

step "JIT traces of the stored play-throughs"
scripts=(level1 level12 walk-fresh walk-returning)
dotnet build src/Desktop -c Release -nologo -v quiet
for s in "${scripts[@]}"; do
    dotnet "src/Desktop/bin/Release/net10.0/JabLab.Desktop.dll" --headless --script "tests/Game.Tests/scripts/$s.json" --trace "$work/jit-$s.jsonl"
done

step "unpacked, without the SDK"
mkdir "$work/unpacked"
tar -xzf "$tarball" -C "$work/unpacked"
game=$work/unpacked/jablab-$version-linux-x64
# PATH keeps every command but dotnet.
mkdir "$work/bin"
IFS=: read -r -a dirs <<< "$PATH"
for d in "${dirs[@]}"; do
    for f in "$d"/*; do
        n=${f##*/}
        [ "$n" = dotnet ] || [ -e "$work/bin/$n" ] || ln -s "$f" "$work/bin/$n"
    done
done
cp -r tests/Game.Tests/scripts "$work/scripts"
export PATH=$work/bin
unset DOTNET_ROOT DOTNET_HOST_PATH MSBuildExtensionsPath MSBuildSDKsPath 2>/dev/null || true
if command -v dotnet >/dev/null; then fail "dotnet is still on PATH"; fi
cd "$work"

[ "$("$game/jablab" --version)" = "jablab $version" ] || fail "--version printed '$("$game/jablab" --version)'"
echo "--version: jablab $version"

for s in "${scripts[@]}"; do
    "$game/jablab" --headless --script "scripts/$s.json" --trace "native-$s.jsonl"
    cmp "jit-$s.jsonl" "native-$s.jsonl" || fail "$s: the packed game's trace differs from the JIT build's"
    echo "$s: trace identical ($(wc -l < "native-$s.jsonl") lines)"
done

windowed() {
    if [ -n "${DISPLAY:-}" ]; then "$@"; return; fi
    local try
    for try in 1 2 3; do
        xvfb-run -a -s "-screen 0 1280x720x24" "$@" && return 0
    done
    return 1
}
windowed "$game/jablab" --frames 1 --screenshot frame.png --mute --data-dir data || fail "the packed game did not draw a window frame"
[ -s frame.png ] || fail "no window frame saved"
echo "window: one frame drawn ($(stat -c %s frame.png) bytes of PNG)"

mkdir lonely && cp "$game/jablab" lonely/
if lonely/jablab --frames 1 2> lonely.err; then fail "started a window without libraylib.so"; fi
grep -q "libraylib.so is missing" lonely.err || fail "a missing libraylib.so was not named: $(cat lonely.err)"
echo "missing library: $(cat lonely.err)"

step "install.sh"
h=$work/home
mkdir -p "$h"
inst() { env -i HOME="$h" PATH="$PATH" sh "$game/install.sh" "$@"; }
inst > install1.log
mkdir -p "$h/.local/share/jablab/replays"
echo '{"kept":1}' > "$h/.local/share/jablab/progress.json"
echo '{"run":1}' > "$h/.local/share/jablab/replays/level1.json"
inst > install2.log
grep -q '"kept":1' "$h/.local/share/jablab/progress.json" || fail "an install over an earlier one lost progress.json"
[ -f "$h/.local/share/jablab/replays/level1.json" ] || fail "an install over an earlier one lost replays/"
[ "$("$h/.local/bin/jablab" --version)" = "jablab $version" ] || fail "the installed command does not run"
grep -qx "Exec=\"$h/.local/share/jablab/game/jablab\"" "$h/.local/share/applications/jablab.desktop" || fail "the menu entry does not start the installed game"
for s in 256 128 64 32 16; do [ -f "$h/.local/share/icons/hicolor/${s}x$s/apps/jablab.png" ] || fail "no ${s}px icon installed"; done
inst --uninstall > uninstall.log
[ ! -e "$h/.local/bin/jablab" ] && [ ! -e "$h/.local/share/jablab/game" ] && [ ! -e "$h/.local/share/applications/jablab.desktop" ] || fail "--uninstall left the game behind"
grep -q '"kept":1' "$h/.local/share/jablab/progress.json" || fail "--uninstall removed the saved progress"
echo "mine" > "$h/.local/bin/jablab"
if inst > conflict.log 2>&1; then fail "install.sh replaced a file of the user's"; fi
[ "$(cat "$h/.local/bin/jablab")" = mine ] || fail "install.sh changed a file of the user's"
echo "install.sh: twice, over saved progress, uninstalled, and stopped by a foreign file: $(tail -n 1 conflict.log)"

step "the other archives"
check_zip() { # ZIP EXE LIB
    local listing
    listing=$(unzip -Z1 "$1")
    echo "$listing" | sed 's/^/  /'
    for f in "$2" "$3" README.txt LICENSES/raylib.txt LICENSES/Raylib-cs.txt LICENSES/Aether.Physics2D.txt LICENSES/dotnet.txt; do
        echo "$listing" | grep -qx "[^/]*/$f" || fail "$(basename "$1") has no $f"
    done
}
check_zip "$out/jablab-$version-win-x64.zip" jablab.exe raylib.dll
check_zip "$out/jablab-$version-osx-arm64.zip" jablab libraylib.dylib
echo "check-release: all good"
