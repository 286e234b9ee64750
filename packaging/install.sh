#!/usr/bin/env bash
# Installs Hexclaim for the current user, in the XDG folders:
#   ~/.local/lib/hexclaim/                      the game (and a copy of this script)
#   ~/.local/bin/hexclaim                       a link to the game
#   $XDG_DATA_HOME/applications/hexclaim.desktop, metainfo/, icons/hicolor/   (XDG_DATA_HOME: ~/.local/share)
# Every file, link and folder it makes is listed, by its full path, in ~/.local/lib/hexclaim/installed-files;
#   ~/.local/lib/hexclaim/install.sh --uninstall
# removes exactly those, wherever XDG_DATA_HOME points by then, and leaves the game's saves and settings alone:
# a file only while it is still the one installed, a folder only once it is empty. Installing again replaces an
# earlier install: everything is checked first, the new files are written beside their places, and only then
# put in place, so an install that cannot be made leaves the earlier one as it was. A link it did not make, in
# any folder it makes or writes into, stops it; the folders named by HOME and XDG_DATA_HOME may be links.
# Stopped (Ctrl-C, SIGTERM, a closed terminal) or failing, it takes back what this run wrote, and the earlier
# install stays as it was; once the new list is in place the install is made, and a stop then lets it finish
# first. What a run killed outright leaves (its temporary .hexclaim-new.* and .hexclaim-old.* files) the next
# install or uninstall removes: only regular files of those names (and its own staged link to the game), only
# in the folders it writes to, never through a link. The list such a run was writing names the folders it made
# and the files it put in place, which the next run takes as an earlier install's.
# For the tests only: HEXCLAIM_INSTALL_TEST_PAUSE=stage:N makes a run stop once its Nth file is written under
# its temporary name (aside:N once the earlier one's is kept aside, swap:N once it is renamed into place), say so
# on standard error, and wait to be killed.
set -uo pipefail

me="install.sh"
here="$(cd "$(dirname "$0")" && pwd)"
list_header="# hexclaim installed-files 2"
tab=$'\t'

fail() {
    echo "$me: $*" >&2
    exit 1
}

# What this run has written so far, and how far it got: "" nothing yet, staging (new files beside their places
# under temporary names, in folders made as needed), swapping (renaming them in, the earlier ones kept aside under
# temporary names), made (the new list is in place).
phase="" made_dirs=() staged=() put=() moved_aside=() stopped_by=""
# Takes back what this run wrote; the earlier install is then as it was. Safe to run twice.
take_back() {
    local j
    if [ "$phase" = swapping ]; then
        for ((j = ${#put[@]} - 1; j >= 0; j--)); do
            if [ -n "${moved_aside[j]}" ] && { [ -e "${moved_aside[j]}" ] || [ -L "${moved_aside[j]}" ]; }; then
                # Stopped before its rename, the place still holds the earlier file: only its second name goes.
                if [ "$(stat -c %d:%i -- "${moved_aside[j]}")" = "$(stat -c %d:%i -- "${put[j]}" 2>/dev/null)" ]; then
                    rm -f -- "${moved_aside[j]}"
                else
                    mv -fT -- "${moved_aside[j]}" "${put[j]}"
                fi
            elif [ -z "${moved_aside[j]}" ] && [ ! -e "${staged[j]}" ] && [ ! -L "${staged[j]}" ]; then
                rm -f -- "${put[j]}"
            fi
        done
    fi
    if [ "$phase" = staging ] || [ "$phase" = swapping ]; then
        for ((j = ${#staged[@]} - 1; j >= 0; j--)); do rm -f -- "${staged[j]}"; done
        [ -z "${list_temp:-}" ] || rm -f -- "$list_temp"
        for ((j = ${#made_dirs[@]} - 1; j >= 0; j--)); do rmdir -- "${made_dirs[j]}" 2>/dev/null; done
    fi
    [ "$phase" = made ] || phase=""
}
# A signal ends the run by itself, after taking back what it wrote; once the install is made (or while an
# uninstall removes its files) it is only noted, and the run ends by it when it is done.
on_signal() {
    if [ "$phase" = made ]; then
        stopped_by="$1"
        return
    fi
    if [ -n "$phase" ]; then
        take_back
        echo "$me: stopped by SIG$1; nothing was installed or changed" >&2
    fi
    end_by_signal "$1"
}
end_by_signal() {
    trap - "$1" EXIT
    kill -s "$1" "$$"
    exit 1
}
trap 'on_signal INT' INT
trap 'on_signal TERM' TERM
trap 'on_signal HUP' HUP
trap '[ $? -eq 0 ] || take_back' EXIT

pause_for_test() {
    [ "${HEXCLAIM_INSTALL_TEST_PAUSE:-}" = "$1:$2" ] || return 0
    echo "$me: paused at $1 $2" >&2
    while :; do
        sleep 0.1 &
        wait $!
    done
}

[ -n "${HOME:-}" ] && [ "${HOME#/}" != "$HOME" ] || fail "HOME is not set to a folder"
data_home="${XDG_DATA_HOME:-}"
# The XDG rule: a relative path is ignored.
[ -n "$data_home" ] && [ "${data_home#/}" != "$data_home" ] || data_home="$HOME/.local/share"
# The list holds one entry per line, its fields split by tabs.
case "$HOME$data_home" in
    *[[:cntrl:]]*) fail "the home or data folder's name holds a line break, a tab or another control character; install from a folder without one" ;;
esac

# Where the install goes: each place is a folder (which may be a link, the user's own layout) and a path inside it.
lib_root="$(realpath -m -- "$HOME/.local/lib")"
bin_root="$(realpath -m -- "$HOME/.local/bin")"
data_root="$(realpath -m -- "$data_home")"
lib_dir="$lib_root/hexclaim"
manifest="$lib_dir/installed-files"
link_target="$lib_dir/Hexclaim"

# Whether any folder or file from below ROOT down to PATH is a link; link_at is the first one.
link_at=""
link_below() {
    local root="$1" rel="${2#"$1"/}" part
    link_at="$root"
    while [ -n "$rel" ]; do
        part="${rel%%/*}"
        [ "$part" = "$rel" ] && rel="" || rel="${rel#*/}"
        link_at="$link_at/$part"
        [ -L "$link_at" ] && return 0
        [ -e "$link_at" ] || return 1
    done
    return 1
}

# The SHA-256 of each file named, into sums (by name), in one call; a file that cannot be read has none.
declare -A sums=()
sum_files() {
    local entry
    [ $# -gt 0 ] || return 0
    while IFS= read -r -d '' entry; do
        sums["${entry#*  }"]="${entry%%  *}"
    done < <(sha256sum -z -- "$@" 2>/dev/null)
}

# The old list, read into parallel arrays; a list of the first form (one "KIND PATH" per line, without the
# header) is read too, each path given the folder its layout puts it in. Given a FILE, that list instead.
old_kind=() old_check=() old_root=() old_rel=()
read_list() {
    local line kind check root rel path first=1 form=1 file="${1:-$manifest}"
    [ -f "$file" ] && [ ! -L "$file" ] || return 0
    while IFS= read -r line || [ -n "$line" ]; do
        if [ "$first" = 1 ]; then
            first=0
            if [ "$line" = "$list_header" ]; then
                form=2
                continue
            fi
        fi
        if [ "$form" = 2 ]; then
            IFS="$tab" read -r kind check root rel <<<"$line" || continue
            case "$kind" in f | l | d) ;; *) continue ;; esac
        else
            kind="${line%% *}" path="${line#* }" check=""
            case "$path" in
                "$HOME/.local/lib/hexclaim" | "$HOME/.local/lib/hexclaim"/*) root="$HOME/.local/lib" ;;
                */applications/hexclaim.desktop) root="${path%/applications/hexclaim.desktop}" ;;
                */metainfo/org.hexclaim.Hexclaim.metainfo.xml) root="${path%/metainfo/org.hexclaim.Hexclaim.metainfo.xml}" ;;
                */icons/hicolor/*/apps/hexclaim.png | */icons/hicolor/*/apps/hexclaim.svg) root="${path%/icons/hicolor/*}" ;;
                "$HOME/.local/bin/hexclaim") root="$HOME/.local/bin" ;;
                *) [ "$kind" = d ] && root="${path%/*}" || continue ;;
            esac
            [ "$path" = "$root" ] && continue
            rel="${path#"$root"/}"
            # The folder the entry lies in is the user's layout and may be a link; below it, nothing is followed.
            root="$(realpath -m -- "$root")"
        fi
        case "$root" in /*) ;; *) continue ;; esac
        case "/$rel/" in */../* | */./* | //*) continue ;; esac
        old_kind+=("$kind") old_check+=("$check") old_root+=("$root") old_rel+=("$rel")
    done <"$file"
}

# Index of PATH in the old list, or nothing.
old_index() {
    local i
    for ((i = 0; i < ${#old_kind[@]}; i++)); do
        if [ "${old_root[i]}/${old_rel[i]}" = "$1" ]; then
            printf '%s' "$i"
            return 0
        fi
    done
    return 1
}

# Takes away the old list's entries that are still what the install made, except those in KEEP (paths, one per
# argument). What changed, or lies behind a link, stays, and is named.
declare -A keep=()
remove_old() {
    local i path dirs=() files=()
    for ((i = 0; i < ${#old_kind[@]}; i++)); do
        [ "${old_kind[i]}" = f ] && [ -n "${old_check[i]}" ] && [ -f "${old_root[i]}/${old_rel[i]}" ] && files+=("${old_root[i]}/${old_rel[i]}")
    done
    sum_files "${files[@]}"
    for ((i = 0; i < ${#old_kind[@]}; i++)); do
        path="${old_root[i]}/${old_rel[i]}"
        [ -n "${keep[$path]:-}" ] && continue
        if link_below "${old_root[i]}" "${path%/*}"; then
            echo "$me: left $path: $link_at is a link this script did not make" >&2
            continue
        fi
        case "${old_kind[i]}" in
            f)
                [ -e "$path" ] || [ -L "$path" ] || continue
                if [ -f "$path" ] && [ ! -L "$path" ] && { [ -z "${old_check[i]}" ] || [ "${sums[$path]:-}" = "${old_check[i]}" ]; }; then
                    rm -f -- "$path"
                else
                    echo "$me: left $path: it is not the file this script installed" >&2
                fi
                ;;
            l)
                [ -e "$path" ] || [ -L "$path" ] || continue
                if [ -L "$path" ] && { [ -z "${old_check[i]}" ] || [ "$(readlink -- "$path")" = "${old_check[i]}" ]; }; then
                    rm -f -- "$path"
                else
                    echo "$me: left $path: it is not the link this script made" >&2
                fi
                ;;
            d) dirs+=("$path") ;;
        esac
    done
    # Deepest first (a folder sorts after each folder it lies in, so the order reversed puts it before them); a
    # folder that holds something else now is left. rmdir takes no link away.
    [ ${#dirs[@]} -gt 0 ] || return 0
    while IFS= read -r -d '' path; do
        [ -d "$path" ] && [ ! -L "$path" ] && rmdir -- "$path" 2>/dev/null
    done < <(printf '%s\0' "${dirs[@]}" | LC_ALL=C sort -zr)
    return 0
}

# The temporary files an earlier run left when it was killed, in the folders named (pairs of a place's folder
# and a folder below it): regular files by this script's temporary names only, nothing reached through a link,
# and nothing below those folders. The one link it stages, beside ~/.local/bin/hexclaim, goes only while it
# still reads exactly as the link this script makes (it is not followed). Said in one line, when there were any.
declare -A swept=()
sweep() {
    local root dir found entry count=0
    while [ $# -ge 2 ]; do
        root="$1" dir="$2"
        shift 2
        [ -z "${swept[$dir]:-}" ] || continue
        swept[$dir]=1
        [ -d "$dir" ] && [ ! -L "$dir" ] || continue
        [ "$dir" = "$root" ] || ! link_below "$root" "$dir" || continue
        found="$(find "$dir" -mindepth 1 -maxdepth 1 -type f -regextype posix-extended \
            -regex '.*/\.hexclaim-(new|old)\.[0-9]+\.[0-9]+\.[^/]+' -printf x -delete 2>/dev/null)"
        count=$((count + ${#found}))
        [ "$dir" = "$bin_root" ] || continue
        while IFS= read -r -d '' entry; do
            [ -L "$entry" ] && [ "$(readlink -- "$entry")" = "$link_target" ] && rm -f -- "$entry" && count=$((count + 1))
        done < <(find "$dir" -mindepth 1 -maxdepth 1 -type l -regextype posix-extended \
            -regex '.*/\.hexclaim-(new|old)\.[0-9]+\.[0-9]+\.hexclaim' -print0 2>/dev/null)
    done
    if [ "$count" = 1 ]; then
        echo "$me: removed a temporary file an earlier install left when it was stopped"
    elif [ "$count" -gt 1 ]; then
        echo "$me: removed $count temporary files an earlier install left when it was stopped"
    fi
}
# A run killed before its list was in place leaves the list it was writing, which names the folders it made
# and, once its files were written, their sums: they are taken as the earlier install's (the folders, and each
# file or link only while it is still exactly what that list says), so they are replaced, or listed while in
# use, and go once unused. A file or link the earlier list names too is listed as the killed run left it.
adopt_killed_run() {
    local stale i at from=${#old_kind[@]} path files=() kind=() check=() root=() rel=()
    [ -d "$lib_dir" ] && ! link_below "$lib_root" "$lib_dir" || return 0
    for stale in "$lib_dir"/.hexclaim-new.*.installed-files; do
        [[ "${stale##*/}" =~ ^\.hexclaim-new\.[0-9]+\.[0-9]+\.installed-files$ ]] || continue
        read_list "$stale"
    done
    for ((i = from; i < ${#old_kind[@]}; i++)); do
        path="${old_root[i]}/${old_rel[i]}"
        [ "${old_kind[i]}" = f ] && [ -f "$path" ] && [ ! -L "$path" ] && files+=("$path")
    done
    sum_files "${files[@]}"
    for ((i = from; i < ${#old_kind[@]}; i++)); do
        path="${old_root[i]}/${old_rel[i]}"
        [ "${path%/*}" = "${old_root[i]}" ] || ! link_below "${old_root[i]}" "${path%/*}" || continue
        case "${old_kind[i]}" in
            f) [[ "${old_check[i]}" =~ ^[0-9a-f]{64}$ ]] && [ -f "$path" ] && [ ! -L "$path" ] && [ "${sums[$path]:-}" = "${old_check[i]}" ] || continue ;;
            l) [ -L "$path" ] && [ -n "${old_check[i]}" ] && [ "$(readlink -- "$path")" = "${old_check[i]}" ] || continue ;;
        esac
        at="$(old_index "$path")"
        if [ -n "$at" ] && [ "$at" -lt "$from" ]; then
            [ "${old_kind[i]}" = d ] || old_kind[at]="${old_kind[i]}" old_check[at]="${old_check[i]}"
            continue
        fi
        kind+=("${old_kind[i]}") check+=("${old_check[i]}") root+=("${old_root[i]}") rel+=("${old_rel[i]}")
    done
    old_kind=("${old_kind[@]:0:from}" "${kind[@]}") old_check=("${old_check[@]:0:from}" "${check[@]}")
    old_root=("${old_root[@]:0:from}" "${root[@]}") old_rel=("${old_rel[@]:0:from}" "${rel[@]}")
}
# Arguments for sweep: the folder of each entry of the old list.
old_folders=()
list_old_folders() {
    local i
    old_folders=("$lib_root" "$lib_dir")
    for ((i = 0; i < ${#old_kind[@]}; i++)); do
        [ "${old_kind[i]}" = d ] && continue
        case "${old_rel[i]}" in
            */*) old_folders+=("${old_root[i]}" "${old_root[i]}/${old_rel[i]%/*}") ;;
            *) old_folders+=("${old_root[i]}" "${old_root[i]}") ;;
        esac
    done
}

if [ "${1:-}" = "--uninstall" ] && [ $# -eq 1 ]; then
    [ -f "$manifest" ] && [ ! -L "$manifest" ] || fail "Hexclaim is not installed in $lib_dir (no $manifest)"
    read_list
    keep=()
    # Not stopped half-way: a stop is noted, and ends the run once everything listed is gone.
    phase=made
    adopt_killed_run
    list_old_folders
    sweep "${old_folders[@]}"
    # The list itself goes before its folder does.
    rm -f -- "$manifest"
    remove_old
    echo "$me: Hexclaim removed"
    [ -z "$stopped_by" ] || end_by_signal "$stopped_by"
    exit 0
elif [ $# -gt 0 ]; then
    echo "usage: $me [--uninstall]" >&2
    exit 2
fi

[ -x "$here/game/Hexclaim" ] || fail "no game beside this script ($here/game/Hexclaim)"

# What goes where: kind (f a copy, e the menu entry, l the link), source, folder, path inside it.
kinds=() sources=() roots=() rels=()
add() { kinds+=("$1"); sources+=("$2"); roots+=("$3"); rels+=("$4"); }
while IFS= read -r file; do
    add f "$here/game/$file" "$lib_root" "hexclaim/$file"
done < <(cd "$here/game" && find . -type f | sed 's|^\./||' | sort)
add f "$here/install.sh" "$lib_root" "hexclaim/install.sh"
add f "$here/share/metainfo/org.hexclaim.Hexclaim.metainfo.xml" "$data_root" "metainfo/org.hexclaim.Hexclaim.metainfo.xml"
while IFS= read -r file; do
    add f "$here/share/icons/$file" "$data_root" "icons/$file"
done < <(cd "$here/share/icons" && find . -type f | sed 's|^\./||' | sort)
add e "$here/share/applications/hexclaim.desktop" "$data_root" "applications/hexclaim.desktop"
add l "$link_target" "$bin_root" "hexclaim"

read_list
adopt_killed_run

# Checked, all of it, before anything is written: no link of someone else's on the way, nothing in the way
# that the earlier install did not put there, and every folder one that can be made and written.
declare -A checked=()
for ((i = 0; i < ${#kinds[@]}; i++)); do
    path="${roots[i]}/${rels[i]}"
    if link_below "${roots[i]}" "$path"; then
        if [ "$link_at" != "$path" ] || [ "${kinds[i]}" != l ]; then
            fail "cannot install $path: $link_at is a link, and this script did not make it; remove it first"
        fi
    fi
    if [ -d "$path" ] && [ ! -L "$path" ]; then
        fail "cannot install $path: it is a folder; remove it first"
    fi
    if { [ -e "$path" ] || [ -L "$path" ]; } && ! old_index "$path" >/dev/null; then
        fail "$path is already there and was not installed by this script; remove it first"
    fi
    dir="${path%/*}"
    while [ ! -e "$dir" ] && [ ! -L "$dir" ]; do
        dir="${dir%/*}"
    done
    [ -n "${checked[$dir]:-}" ] && continue
    checked[$dir]=1
    [ -d "$dir" ] || fail "cannot install into ${path%/*}: $dir is not a folder"
    [ -w "$dir" ] && [ -x "$dir" ] || fail "cannot install into ${path%/*}: $dir cannot be written"
done

# The menu entry's command: the link by its full path (~/.local/bin is not on every desktop session's PATH),
# quoted as the desktop entry format asks. An argument with a reserved character goes in double quotes, with
# \, ", ` and $ escaped by a backslash inside them; a % is doubled (a single one starts a field code); then the
# value's own string escape doubles every backslash again.
exec_value() {
    local s="$1" bs='\'
    case "$s" in
        *[[:space:]\"\'\\\>\<~\|\&\;\$\*\?\#\(\)\`]*)
            s="${s//"$bs"/"$bs$bs"}"
            s="${s//\"/"$bs\""}"
            s="${s//\`/"$bs\`"}"
            s="${s//\$/"$bs\$"}"
            s="\"$s\""
            ;;
    esac
    s="${s//%/%%}"
    s="${s//"$bs"/"$bs$bs"}"
    printf '%s' "$s"
}

# What earlier runs that were killed left in the folders this one writes to goes first.
list_old_folders
for ((i = 0; i < ${#kinds[@]}; i++)); do
    path="${roots[i]}/${rels[i]}"
    old_folders+=("${roots[i]}" "${path%/*}")
done
sweep "${old_folders[@]}"

# Staged: every new file, the link and the new list are written beside their places under a temporary name,
# in folders made as needed. A failure or a stop takes back all of it; the earlier install has not been touched.
stamp="$$.$RANDOM"
new_list=()
abort() { fail "$*"; }
# The new list is written beside its place from the first folder made on (naming the folders made so far), so a
# run killed outright tells the next which folders were its.
list_temp="$lib_dir/.hexclaim-new.$stamp.installed-files"
[ ! -e "$list_temp" ] && [ ! -L "$list_temp" ] || abort "cannot write $manifest: $list_temp is in the way; remove it first"
phase=staging
make_dir() {
    local dir="$1" parents=() err
    while [ ! -d "$dir" ]; do
        parents=("$dir" "${parents[@]}")
        dir="${dir%/*}"
    done
    # Each folder is named in the list before it is made, once the list has its own folder.
    for dir in "${parents[@]}"; do
        new_list+=("d$tab-$tab${dir%/*}$tab${dir##*/}")
        [ ! -d "$lib_dir" ] || write_list
        err="$(mkdir -- "$dir" 2>&1)" || abort "cannot make $dir: ${err##*: }"
        made_dirs+=("$dir")
    done
    [ ${#parents[@]} -eq 0 ] || [ ! -d "$lib_dir" ] || write_list
}
write_list() {
    { printf '%s\n' "$list_header"; printf '%s\n' "${new_list[@]}"; } 2>/dev/null >"$list_temp" || abort "cannot write $manifest"
}
# The temporary name beside PATH; nothing of that name may be there (a link is not written through).
temp_for() {
    temp="${1%/*}/.hexclaim-new.$stamp.${1##*/}"
    if [ -e "$temp" ] || [ -L "$temp" ]; then
        abort "cannot write $1: $temp is in the way; remove it first"
    fi
}

exec="$(exec_value "$bin_root/hexclaim")"
for ((i = 0; i < ${#kinds[@]}; i++)); do
    path="${roots[i]}/${rels[i]}"
    make_dir "${path%/*}"
    temp_for "$path"
    staged+=("$temp")
    case "${kinds[i]}" in
        f)
            err="$(cp -- "${sources[i]}" "$temp" 2>&1)" || abort "cannot write $path: ${err##*: }"
            ;;
        e)
            err="$(
                while IFS= read -r line || [ -n "$line" ]; do
                    if [ "$line" = "Exec=hexclaim" ]; then printf 'Exec=%s\n' "$exec"; else printf '%s\n' "$line"; fi
                done <"${sources[i]}" 2>&1 >"$temp"
            )" || abort "cannot write $path: ${err##*: }"
            ;;
        l)
            err="$(ln -s -- "${sources[i]}" "$temp" 2>&1)" || abort "cannot make $path: ${err##*: }"
            ;;
    esac
    if [ "${kinds[i]}" = l ]; then
        new_list+=("l$tab${sources[i]}$tab${roots[i]}$tab${rels[i]}")
    else
        new_list+=("f$tab@$temp$tab${roots[i]}$tab${rels[i]}")
    fi
    pause_for_test stage "$((i + 1))"
done

# Each file is listed with the sum of what was written.
sum_files "${staged[@]}"
for ((i = 0; i < ${#new_list[@]}; i++)); do
    IFS="$tab" read -r kind check rest <<<"${new_list[i]}"
    [ "$kind" = f ] || continue
    [ -n "${sums[${check#@}]:-}" ] || abort "cannot read back ${check#@}"
    new_list[i]="f$tab${sums[${check#@}]}$tab$rest"
done

# Folders of the earlier install that this one keeps using stay listed, so an uninstall still takes them away.
for ((i = 0; i < ${#old_kind[@]}; i++)); do
    [ "${old_kind[i]}" = d ] || continue
    path="${old_root[i]}/${old_rel[i]}"
    for ((j = 0; j < ${#kinds[@]}; j++)); do
        case "${roots[j]}/${rels[j]}" in
            "$path"/*)
                new_list+=("d$tab-$tab${old_root[i]}$tab${old_rel[i]}")
                keep[$path]=1
                break
                ;;
        esac
    done
done

staged+=("$list_temp")
err="$({ printf '%s\n' "$list_header"; printf '%s\n' "${new_list[@]}"; } 2>&1 >"$list_temp")" || abort "cannot write $manifest: ${err##*: }"

# Swapped: each file in place by a rename, the list last. The earlier file is kept aside first, as a second
# name of it where the file system allows (so its place is never empty), else moved; a rename that fails, or
# a stop, puts back what was there.
phase=swapping
for ((i = 0; i <= ${#kinds[@]}; i++)); do
    if [ "$i" -lt "${#kinds[@]}" ]; then path="${roots[i]}/${rels[i]}"; else path="$manifest"; fi
    temp="${staged[i]}"
    aside=""
    if [ -e "$path" ] || [ -L "$path" ]; then
        aside="${path%/*}/.hexclaim-old.$stamp.${path##*/}"
        [ ! -e "$aside" ] && [ ! -L "$aside" ] || abort "cannot put $path in place: $aside is in the way; remove it first"
    fi
    put+=("$path") moved_aside+=("$aside")
    if [ -n "$aside" ] && ! ln -P -- "$path" "$aside" 2>/dev/null && ! mv -fT -- "$path" "$aside" 2>/dev/null; then
        abort "cannot put $path in place"
    fi
    pause_for_test aside "$((i + 1))"
    mv -fT -- "$temp" "$path" 2>/dev/null || abort "cannot put $path in place"
    pause_for_test swap "$((i + 1))"
done
# Made: from here a stop is noted, and ends the run once the earlier install's leftovers are gone.
phase=made
for ((i = 0; i < ${#kinds[@]}; i++)); do
    keep["${roots[i]}/${rels[i]}"]=1
done
keep[$manifest]=1
for aside in "${moved_aside[@]}"; do
    [ -n "$aside" ] && rm -f -- "$aside"
done

# What the earlier install put where this one puts nothing (another data folder, say) goes now.
remove_old

echo "$me: Hexclaim $(sed -n 's/.*<release version="\([^"]*\)".*/\1/p' "$here/share/metainfo/org.hexclaim.Hexclaim.metainfo.xml") installed: run hexclaim, or start it from the menu"
case ":$PATH:" in
    *":$bin_root:"* | *":$HOME/.local/bin:"*) ;;
    *) echo "$me: $HOME/.local/bin is not on your PATH; the menu entry works without it" ;;
esac
[ -z "$stopped_by" ] || end_by_signal "$stopped_by"
