#!/bin/sh
# Installs Jab Lab for the current user only:
#   the game          -> ${XDG_DATA_HOME:-~/.local/share}/jablab/game/
#   the command       -> ~/.local/bin/jablab (a link to the game)
#   the menu entry    -> ${XDG_DATA_HOME:-~/.local/share}/applications/jablab.desktop
#   the icons         -> ${XDG_DATA_HOME:-~/.local/share}/icons/hicolor/NxN/apps/jablab.png
# Nothing else is touched. Saved progress (progress.json) and best runs (replays/) live beside
# game/ and are kept by an install over an earlier version and by --uninstall.
# Running it twice is harmless: the second run puts the same files in the same places.
set -eu

usage() {
    echo "usage: ./install.sh [--uninstall]" >&2
    echo "  installs Jab Lab for $(id -un) in ~/.local (--uninstall takes it out, keeping saved progress)" >&2
}

uninstall=0
case "${1-}" in
    "") ;;
    --uninstall) uninstall=1 ;;
    -h|--help) usage; exit 0 ;;
    *) echo "install.sh: unknown option '$1'" >&2; usage; exit 2 ;;
esac
if [ $# -gt 1 ]; then echo "install.sh: too many arguments" >&2; usage; exit 2; fi

if [ -z "${HOME-}" ] || [ ! -d "$HOME" ]; then
    echo "install.sh: HOME is not set to a directory; cannot tell where to install" >&2
    exit 1
fi
here=$(CDPATH= cd -- "$(dirname -- "$0")" && pwd)
nl='
'
case "$HOME${XDG_DATA_HOME-}" in
    *"$nl"*) echo "install.sh: HOME or XDG_DATA_HOME holds a line break; refusing to install there" >&2; exit 1 ;;
esac
data=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data" in
    /*) ;;
    *) echo "install.sh: XDG_DATA_HOME must be an absolute path (it is '$data')" >&2; exit 1 ;;
esac
bin=$HOME/.local/bin
home=$data/jablab
game=$home/game
link=$bin/jablab
desktop=$data/applications/jablab.desktop
sizes="256 128 64 32 16"

# Our link, or nothing: never replace a user's own file of the same name.
check_link() {
    if [ -e "$link" ] || [ -L "$link" ]; then
        if [ ! -L "$link" ] || [ "$(readlink -- "$link")" != "$game/jablab" ]; then
            echo "install.sh: $link exists and is not Jab Lab's; move it away first (nothing was changed)" >&2
            exit 1
        fi
    fi
}

if [ "$uninstall" = 1 ]; then
    check_link
    rm -f -- "$link" "$desktop"
    for s in $sizes; do rm -f -- "$data/icons/hicolor/${s}x${s}/apps/jablab.png"; done
    rm -rf -- "$game" "$home/game.new" "$home/game.old"
    if [ -d "$home" ] && [ -z "$(ls -A -- "$home")" ]; then rmdir -- "$home"; fi
    echo "Jab Lab is uninstalled."
    if [ -d "$home" ]; then echo "Your saved progress is kept in $home (delete that folder to remove it too)."; fi
    exit 0
fi

for f in jablab libraylib.so README.txt jablab.desktop LICENSES; do
    if [ ! -e "$here/$f" ]; then
        echo "install.sh: $here/$f is missing; unpack the whole archive and run install.sh from it" >&2
        exit 1
    fi
done
for s in $sizes; do
    if [ ! -f "$here/icons/jablab-$s.png" ]; then
        echo "install.sh: $here/icons/jablab-$s.png is missing; unpack the whole archive and run install.sh from it" >&2
        exit 1
    fi
done
if [ "$here" = "$game" ]; then
    echo "install.sh: this copy is already the installed one ($game); run the install.sh of a newly unpacked archive" >&2
    exit 1
fi
check_link

mkdir -p -- "$home" "$bin" "$data/applications"
# The new game is put together beside the old one and swapped in whole, so a failed copy
# leaves the earlier version playable.
rm -rf -- "$home/game.new" "$home/game.old"
mkdir -- "$home/game.new"
cp -R -- "$here/jablab" "$here/libraylib.so" "$here/README.txt" "$here/LICENSES" "$home/game.new/"
chmod 755 "$home/game.new/jablab"
if [ -d "$game" ]; then mv -- "$game" "$home/game.old"; fi
mv -- "$home/game.new" "$game"
rm -rf -- "$home/game.old"

ln -sfn -- "$game/jablab" "$link"
for s in $sizes; do
    mkdir -p -- "$data/icons/hicolor/${s}x${s}/apps"
    cp -- "$here/icons/jablab-$s.png" "$data/icons/hicolor/${s}x${s}/apps/jablab.png"
done
# The menu entry starts the game by its full path: ~/.local/bin is not on every desktop's PATH.
# In a desktop file, " ` $ and \ in a quoted argument take a backslash, and then every backslash
# is doubled (the string escape applies first when the file is read).
exec_path=$(printf '%s' "$game/jablab" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g')
while IFS= read -r line; do
    case "$line" in
        Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
        *) printf '%s\n' "$line" ;;
    esac
done < "$here/jablab.desktop" > "$desktop.new"
mv -- "$desktop.new" "$desktop"

echo "Jab Lab $("$game/jablab" --version 2>/dev/null | sed 's/^jablab //') is installed: start it from your menus or with 'jablab'."
case ":$PATH:" in
    *":$bin:"*) ;;
    *) echo "($bin is not on your PATH; add it there to start the game by name.)" ;;
esac
if [ -f "$home/progress.json" ]; then echo "Your saved progress in $home is kept."; fi
