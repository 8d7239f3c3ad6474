#!/usr/bin/env bash
# Builds the game's self-contained packages, each named with the version of Directory.Build.props:
#   linux-x64  artifacts/naos-<version>-linux-x64/ and .tar.gz: the program, the .NET runtime, the
#              native Raylib library and assets/; and artifacts/naos_<version>_amd64.deb, which
#              installs that folder as /opt/naos with a `naos` command, a menu entry, icons and
#              AppStream metadata (needs dpkg-deb)
#   win-x64    artifacts/naos-<version>-win-x64/ and .zip (Naos.exe carries the icon and version)
#   osx-arm64  artifacts/naos-<version>-osx-arm64/Naos.app, an application bundle with its
#              Info.plist and icon, and artifacts/naos-<version>-osx-arm64.tar.gz holding it
#
#   tools/package/package.sh [RID...] [--out FOLDER] [-p:Name=value...]
#
# RIDs: linux-x64, win-x64, osx-arm64 (default: all three). --out puts everything in FOLDER
# instead of artifacts/. Build settings go through as -p: options or as environment variables of
# the same name (NaosCatalogueKey=... keeps the key out of the process list). Runs on Linux or
# macOS with the .NET SDK of global.json.
set -euo pipefail

root=$(cd "$(dirname "$0")/../.." && pwd)
out="$root/artifacts"
packaging="$root/packaging"

rids=()
settings=()
while [[ $# -gt 0 ]]; do
    case $1 in
        linux-x64 | win-x64 | osx-arm64) rids+=("$1") ;;
        -p:?*=*) settings+=("$1") ;;
        --out)
            [[ $# -ge 2 && -n $2 ]] || { echo "--out needs a folder" >&2; exit 2; }
            mkdir -p "$2"
            out=$(cd "$2" && pwd)
            shift ;;
        *) echo "unknown argument '$1': expected linux-x64, win-x64, osx-arm64, --out FOLDER or -p:Name=value" >&2; exit 2 ;;
    esac
    shift
done
if [[ ${#rids[@]} -eq 0 ]]; then
    rids=(linux-x64 win-x64 osx-arm64)
fi
if [[ " ${rids[*]} " == *" win-x64 "* ]] && ! command -v zip >/dev/null; then
    echo "the Windows archive needs zip (apt-get install zip)" >&2
    exit 2
fi

fail() { echo "package $1: $2" >&2; exit 1; }

# The Debian package's staging folder, removed however the script ends.
staging=
trap '[[ -z $staging ]] || rm -rf "$staging"' EXIT

# The project's identity, from the one place it is set.
identity=$(dotnet msbuild "$root/src/Naos/Naos.csproj" -nologo -getProperty:Version -getProperty:NaosAppId \
    -getProperty:NaosHomepage -getProperty:Copyright ${settings[@]+"${settings[@]}"})
property() { sed -n "s/^ *\"$1\": \"\(.*\)\",\{0,1\}\$/\1/p" <<<"$identity"; }
version=$(property Version)
app_id=$(property NaosAppId)
homepage=$(property NaosHomepage)
copyright=$(property Copyright)
[[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+([-+][0-9A-Za-z.-]+)?$ ]] || fail all "the version '$version' is not of the form 1.2.3"
# Each release's date is the heading of its section in the changelog: "## 1.0.0 - 2026-12-25".
date=$(sed -n "s/^## \[\{0,1\}${version//./\\.}\]\{0,1\} - \([0-9]\{4\}-[0-9]\{2\}-[0-9]\{2\}\)$/\1/p" "$root/CHANGELOG.md" | head -n 1)
[[ -n $date ]] || fail all "CHANGELOG.md has no section '## $version - YYYY-MM-DD'"

# Fills a template of packaging/ with the project's identity.
fill() {
    sed -e "s|@APP_ID@|$app_id|g" -e "s|@VERSION@|$version|g" -e "s|@DATE@|$date|g" \
        -e "s|@HOMEPAGE@|$homepage|g" -e "s|@COPYRIGHT@|$copyright|g" "$1" >"$2"
}

# The folder must hold what the game loads and the native library of its own system only.
check() {
    local rid=$1 dir=$2 f
    for f in assets/langues/en assets/Sounds/choix.wav assets/fonts/noto/NotoSans-Regular.ttf assets/Fonts/jancieni.ttf assets/Sprites/chargement_1.png assets/Textures/frieze.png Naos.dll; do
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

publish() {
    local rid=$1 dir=$2
    dotnet publish "$root/src/Naos/Naos.csproj" -c Release -r "$rid" --self-contained -o "$dir" \
        -nologo -v:quiet -warnaserror ${settings[@]+"${settings[@]}"}
    cp "$root/LICENSE" "$dir/LICENSE.txt"
    cp "$root/THIRD-PARTY-NOTICES.md" "$dir/THIRD-PARTY-NOTICES.md"
    check "$rid" "$dir"
}

# Runs a validator of the desktop's metadata when it is installed; its complaints stop the build.
validate() {
    local tool=$1
    shift
    if command -v "$tool" >/dev/null; then
        "$tool" "$@" >&2 || fail linux-x64 "$tool found faults in the package's metadata"
    else
        echo "($tool is not installed: the package's metadata is not validated)" >&2
    fi
}

# The Debian package: the published folder as /opt/naos, the `naos` command, the menu entry, the
# icons in the hicolor theme and the AppStream metadata. The desktop's own triggers refresh the
# menu and icon caches, so the package needs no scripts of its own.
deb() {
    local dir=$1 deb="$out/naos_${version}_amd64.deb" stage
    if ! command -v dpkg-deb >/dev/null; then
        echo "(dpkg-deb is not installed: no .deb)" >&2
        return
    fi
    stage=$(mktemp -d)
    staging=$stage
    mkdir -p "$stage/DEBIAN" "$stage/opt" "$stage/usr/bin" "$stage/usr/share/applications" \
        "$stage/usr/share/metainfo" "$stage/usr/share/doc/naos"
    cp -a "$dir" "$stage/opt/naos"
    ln -s /opt/naos/Naos "$stage/usr/bin/naos"
    fill "$packaging/linux/naos.desktop.in" "$stage/usr/share/applications/$app_id.desktop"
    fill "$packaging/linux/naos.metainfo.xml.in" "$stage/usr/share/metainfo/$app_id.metainfo.xml"
    local size
    for size in 16 24 32 48 64 128 256 512; do
        mkdir -p "$stage/usr/share/icons/hicolor/${size}x$size/apps"
        cp "$packaging/icons/naos-$size.png" "$stage/usr/share/icons/hicolor/${size}x$size/apps/$app_id.png"
    done
    { cat "$root/LICENSE"; echo; cat "$root/THIRD-PARTY-NOTICES.md"; } >"$stage/usr/share/doc/naos/copyright"
    validate desktop-file-validate "$stage/usr/share/applications/$app_id.desktop"
    validate appstreamcli validate --no-net "$stage/usr/share/metainfo/$app_id.metainfo.xml"

    # Files readable by all and written by root only; programs and libraries the runtime loads keep
    # their execute bit.
    find "$stage" -type d -exec chmod 0755 {} +
    find "$stage" -type f -exec chmod 0644 {} +
    chmod 0755 "$stage/opt/naos/Naos"
    [[ ! -f $stage/opt/naos/createdump ]] || chmod 0755 "$stage/opt/naos/createdump"
    cat >"$stage/DEBIAN/control" <<EOF
Package: naos
Version: $version
Architecture: amd64
Maintainer: Velamor <naos@velamor.example>
Installed-Size: $(du -sk --exclude=DEBIAN "$stage" | cut -f1)
Depends: libc6 (>= 2.35), libstdc++6, libgcc-s1, libicu72 | libicu70 | libicu71 | libicu73 | libicu74 | libicu75 | libicu76 | libicu77, libssl3 | libssl3t64, libgl1, libx11-6, libxrandr2, libxinerama1, libxcursor1, libxi6
Recommends: libgl1-mesa-dri, libglx-mesa0, libasound2 | libasound2t64, fontconfig, fonts-liberation2
Section: games
Priority: optional
Homepage: $homepage
Description: oracle game of Ra and Anubis
 Naos is a small oracle game. You pass an intro, stand before a pyramid at
 dusk, tell the oracle who you are, and enter a torch-lit chamber where one
 of two gods, Ra or Anubis, is chosen for you. Each touch then makes the
 god's crystal orb flare and gives you a message in your own language: four
 a day, never the same one twice in a day.
EOF
    rm -f "$deb"
    dpkg-deb --root-owner-group -Zxz -z6 --build "$stage" "$deb" >/dev/null
    rm -rf "$stage"
    echo "linux-x64: $(du -h "$deb" | cut -f1) as ${deb#"$root"/}"
}

# The macOS application bundle: the published folder as Contents/MacOS, beside Info.plist, and
# the icon in Contents/Resources.
bundle() {
    local app=$1
    mkdir -p "$app/Contents/Resources"
    fill "$packaging/macos/Info.plist.in" "$app/Contents/Info.plist"
    printf 'APPL????' >"$app/Contents/PkgInfo"
    cp "$packaging/icons/naos.icns" "$app/Contents/Resources/naos.icns"
}

mkdir -p "$out"
for rid in "${rids[@]}"; do
    name="naos-$version-$rid"
    dir="$out/$name"
    # A fresh folder each time, so nothing of an earlier publish is left behind.
    rm -rf "$dir" "$out/$name.tar.gz" "$out/$name.zip"
    echo "== $rid $version"
    case $rid in
        osx-*)
            publish "$rid" "$dir/Naos.app/Contents/MacOS"
            bundle "$dir/Naos.app"
            tar -C "$dir" -czf "$out/$name.tar.gz" Naos.app
            archive="$out/$name.tar.gz" ;;
        win-*)
            publish "$rid" "$dir"
            (cd "$out" && zip -q -r -9 "$name.zip" "$name")
            archive="$out/$name.zip" ;;
        *)
            publish "$rid" "$dir"
            tar -C "$out" -czf "$out/$name.tar.gz" "$name"
            archive="$out/$name.tar.gz" ;;
    esac
    echo "$rid: $(du -sh "$dir" | cut -f1) in ${dir#"$root"/}/, $(du -h "$archive" | cut -f1) as ${archive#"$root"/}"
    if [[ $rid == linux-x64 ]]; then
        deb "$dir"
    fi
done
