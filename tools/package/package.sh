#!/usr/bin/env bash
# Builds the game's self-contained packages: for each system a folder artifacts/naos-<rid>/ (the
# program, the .NET runtime, the native Raylib library and assets/) and an archive beside it,
# artifacts/naos-<rid>.tar.gz for Linux and macOS, artifacts/naos-<rid>.zip for Windows.
#
#   tools/package/package.sh [RID...] [-p:Name=value...]
#
# RIDs: linux-x64, win-x64, osx-arm64 (default: all three). Build settings go through as -p:
# options or as environment variables of the same name (NaosCatalogueKey=... keeps the key out
# of the process list). Runs on Linux or macOS with the .NET SDK of global.json.
set -euo pipefail

root=$(cd "$(dirname "$0")/../.." && pwd)
out="$root/artifacts"

rids=()
settings=()
for arg in "$@"; do
    case $arg in
        linux-x64 | win-x64 | osx-arm64) rids+=("$arg") ;;
        -p:?*=*) settings+=("$arg") ;;
        *) echo "unknown argument '$arg': expected linux-x64, win-x64, osx-arm64 or -p:Name=value" >&2; exit 2 ;;
    esac
done
if [[ ${#rids[@]} -eq 0 ]]; then
    rids=(linux-x64 win-x64 osx-arm64)
fi
if [[ " ${rids[*]} " == *" win-x64 "* ]] && ! command -v zip >/dev/null; then
    echo "the Windows archive needs zip (apt-get install zip)" >&2
    exit 2
fi

fail() { echo "package $1: $2" >&2; exit 1; }

# The folder must hold what the game loads and the native library of its own system only.
check() {
    local rid=$1 dir=$2 f
    for f in assets/langues/en assets/Sounds/choix.wav assets/fonts/noto/NotoSans-Regular.ttf assets/Fonts/jancieni.ttf assets/Sprites/chargement_1.png Naos.dll; do
        [[ -f $dir/$f ]] || fail "$rid" "$f is missing"
    done
    case $rid in
        linux-*)
            [[ -x $dir/Naos ]] || fail "$rid" "no executable Naos"
            [[ -f $dir/libraylib.so ]] || fail "$rid" "no libraylib.so"
            foreign=$(find "$dir" -name '*.dylib' -o -name '*.exe' | head -n 1) ;;
        win-*)
            [[ -f $dir/Naos.exe ]] || fail "$rid" "no Naos.exe"
            [[ -f $dir/raylib.dll ]] || fail "$rid" "no raylib.dll"
            foreign=$(find "$dir" -name '*.so' -o -name '*.so.*' -o -name '*.dylib' | head -n 1) ;;
        osx-*)
            [[ -x $dir/Naos ]] || fail "$rid" "no executable Naos"
            [[ -f $dir/libraylib.dylib ]] || fail "$rid" "no libraylib.dylib"
            foreign=$(find "$dir" -name '*.so' -o -name '*.so.*' -o -name '*.exe' | head -n 1) ;;
    esac
    [[ -z $foreign ]] || fail "$rid" "holds a file of another system: ${foreign#"$dir"/}"
    # Windows and macOS file systems ignore case: two files differing only in it would collide.
    local clash
    clash=$(cd "$dir" && find . -type f | tr '[:upper:]' '[:lower:]' | sort | uniq -d | head -n 1)
    [[ -z $clash ]] || fail "$rid" "two files differ only in case: $clash"
}

mkdir -p "$out"
for rid in "${rids[@]}"; do
    name="naos-$rid"
    dir="$out/$name"
    # A fresh folder each time, so nothing of an earlier publish is left behind.
    rm -rf "$dir" "$out/$name.tar.gz" "$out/$name.zip"
    echo "== $rid"
    dotnet publish "$root/src/Naos/Naos.csproj" -c Release -r "$rid" --self-contained -o "$dir" \
        -nologo -v:quiet -warnaserror ${settings[@]+"${settings[@]}"}
    check "$rid" "$dir"
    case $rid in
        win-*) (cd "$out" && zip -q -r -9 "$name.zip" "$name") ; archive="$out/$name.zip" ;;
        *) tar -C "$out" -czf "$out/$name.tar.gz" "$name" ; archive="$out/$name.tar.gz" ;;
    esac
    echo "$rid: $(du -sh "$dir" | cut -f1) in ${dir#"$root"/}/, $(du -h "$archive" | cut -f1) as ${archive#"$root"/}"
done
