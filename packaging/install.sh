#!/usr/bin/env bash
# Installs Hexclaim for the current user, in the XDG folders:
#   ~/.local/lib/hexclaim/                      the game (and a copy of this script)
#   ~/.local/bin/hexclaim                       a link to the game
#   $XDG_DATA_HOME/applications/hexclaim.desktop, metainfo/, icons/hicolor/   (XDG_DATA_HOME: ~/.local/share)
# Every file and folder it makes is listed in ~/.local/lib/hexclaim/installed-files;
#   ~/.local/lib/hexclaim/install.sh --uninstall
# removes exactly those, and leaves the game's saves and settings alone. A folder that cannot be written stops
# the install before it has left anything behind: one line, exit 1.
set -uo pipefail

me="install.sh"
here="$(cd "$(dirname "$0")" && pwd)"

fail() {
    echo "$me: $*" >&2
    exit 1
}

[ -n "${HOME:-}" ] && [ "${HOME#/}" != "$HOME" ] || fail "HOME is not set to a folder"
data_home="${XDG_DATA_HOME:-}"
# The XDG rule: a relative path is ignored.
[ -n "$data_home" ] && [ "${data_home#/}" != "$data_home" ] || data_home="$HOME/.local/share"
bin_dir="$HOME/.local/bin"
lib_dir="$HOME/.local/lib/hexclaim"
manifest="$lib_dir/installed-files"

uninstall() {
    [ -f "$manifest" ] || fail "Hexclaim is not installed in $lib_dir (no $manifest)"
    local line kind path
    local -a dirs=()
    while IFS= read -r line; do
        kind="${line%% *}" path="${line#* }"
        # Only what an install puts in its own places: a changed list cannot make this remove anything else.
        case "$path" in
            "$lib_dir" | "$lib_dir"/* | "$bin_dir" | "$bin_dir/hexclaim" | "$HOME/.local" | "$HOME/.local/lib" | \
                "$data_home" | "$data_home"/applications* | "$data_home"/metainfo* | "$data_home"/icons*) ;;
            *) continue ;;
        esac
        case "$path" in */../* | */.. | *"
"*) continue ;; esac
        case "$kind" in
            f | l) rm -f -- "$path" ;;
            d) dirs+=("$path") ;;
        esac
    done <"$manifest"
    rm -f -- "$manifest"
    # Deepest first; a folder that holds something else now is left.
    local i
    for ((i = ${#dirs[@]} - 1; i >= 0; i--)); do
        rmdir -- "${dirs[i]}" 2>/dev/null || true
    done
}

if [ "${1:-}" = "--uninstall" ]; then
    uninstall
    echo "$me: Hexclaim removed"
    exit 0
elif [ $# -gt 0 ]; then
    echo "usage: $me [--uninstall]" >&2
    exit 2
fi

[ -x "$here/game/Hexclaim" ] || fail "no game beside this script ($here/game/Hexclaim)"

# What goes where: source (in this folder) and destination.
sources=() targets=()
add() { sources+=("$1"); targets+=("$2"); }
while IFS= read -r file; do
    add "$here/game/$file" "$lib_dir/$file"
done < <(cd "$here/game" && find . -type f | sed 's|^\./||' | sort)
add "$here/install.sh" "$lib_dir/install.sh"
add "$here/share/metainfo/org.hexclaim.Hexclaim.metainfo.xml" "$data_home/metainfo/org.hexclaim.Hexclaim.metainfo.xml"
while IFS= read -r file; do
    add "$here/share/icons/$file" "$data_home/icons/$file"
done < <(cd "$here/share/icons" && find . -type f | sed 's|^\./||' | sort)
desktop_file="$data_home/applications/hexclaim.desktop"
link="$bin_dir/hexclaim"

# An earlier install of this script is replaced; anything else in the way is not touched.
if [ -f "$manifest" ]; then
    previous=1
else
    previous=0
    for path in "${targets[@]}" "$desktop_file" "$link"; do
        if [ -e "$path" ] || [ -L "$path" ]; then
            fail "$path is already there and was not installed by this script; remove it first"
        fi
    done
fi

# Every folder must be one that can be made and written: the nearest existing one on its path must be a
# writable folder. Checked for all before anything is written.
declare -A checked=()
for path in "${targets[@]}" "$desktop_file" "$link"; do
    dir="$(dirname "$path")"
    while [ ! -e "$dir" ] && [ ! -L "$dir" ]; do
        dir="$(dirname "$dir")"
    done
    [ -n "${checked[$dir]:-}" ] && continue
    checked[$dir]=1
    [ -d "$dir" ] || fail "cannot install into $(dirname "$path"): $dir is not a folder"
    [ -w "$dir" ] && [ -x "$dir" ] || fail "cannot install into $(dirname "$path"): $dir cannot be written"
done

if [ "$previous" = 1 ]; then
    uninstall
fi

# From here every file and folder made is recorded, so a failure can take them all back.
made=()
undo() {
    local i kind path
    for ((i = ${#made[@]} - 1; i >= 0; i--)); do
        kind="${made[i]%% *}" path="${made[i]#* }"
        if [ "$kind" = d ]; then rmdir -- "$path" 2>/dev/null; else rm -f -- "$path"; fi
    done
}
abort() {
    undo
    fail "$*"
}
make_dir() {
    local dir="$1" parents=() err
    while [ ! -d "$dir" ]; do
        parents=("$dir" "${parents[@]}")
        dir="$(dirname "$dir")"
    done
    for dir in "${parents[@]}"; do
        err="$(mkdir -- "$dir" 2>&1)" || abort "cannot make $dir: ${err##*: }"
        made+=("d $dir")
    done
}
copy() {
    local err
    make_dir "$(dirname "$2")"
    err="$(cp -- "$1" "$2" 2>&1)" || abort "cannot write $2: ${err##*: }"
    made+=("f $2")
}

for ((i = 0; i < ${#sources[@]}; i++)); do
    copy "${sources[i]}" "${targets[i]}"
done

# The menu entry starts the game by its full path: ~/.local/bin is not on every desktop session's PATH.
make_dir "$(dirname "$desktop_file")"
quoted="$link"
case "$quoted" in *[[:space:]\"\'\\\`\$]*) quoted="\"$(printf '%s' "$link" | sed 's/[\\"`$]/\\\\&/g')\"" ;; esac
err="$(sed "s|^Exec=hexclaim$|Exec=$(printf '%s' "$quoted" | sed 's/[|&\\]/\\&/g')|" \
    "$here/share/applications/hexclaim.desktop" 2>&1 >"$desktop_file")" || abort "cannot write $desktop_file: ${err##*: }"
made+=("f $desktop_file")

make_dir "$bin_dir"
err="$(ln -s -- "$lib_dir/Hexclaim" "$link" 2>&1)" || abort "cannot make $link: ${err##*: }"
made+=("l $link")

err="$(printf '%s\n' "${made[@]}" >"$manifest" 2>&1)" || abort "cannot write $manifest: ${err##*: }"

echo "$me: Hexclaim $(sed -n 's/.*<release version="\([^"]*\)".*/\1/p' "$here/share/metainfo/org.hexclaim.Hexclaim.metainfo.xml") installed: run hexclaim, or start it from the menu"
case ":$PATH:" in
    *":$bin_dir:"*) ;;
    *) echo "$me: $bin_dir is not on your PATH; the menu entry works without it" ;;
esac
