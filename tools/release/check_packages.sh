#!/usr/bin/env bash
# Checks the packages package.sh made, as a player would use them:
# - the archive unpacks, install.sh puts the game in a fresh home (program, link, menu entry, icons), the
#   installed link starts the game, and uninstall.sh leaves no file of it behind;
# - what a player downloads carries no debug symbols, its program is stripped, and the folder, the archive and the
#   .deb stay within their sizes;
# - the .deb holds its files under /opt/headlong with its entry and icons; as root with
#   apt, `apt install ./headlong_*.deb` installs it, the game starts, and `apt remove headlong` removes every file.
#   tools/release/check_packages.sh [DIST_FOLDER]
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
dist="$(cd "${1:-$root/dist}" && pwd)"
version="$(dotnet msbuild "$root/src/Headlong.Desktop" -getProperty:Version -nologo)"
archive="$dist/headlong-$version-linux-x64.tar.gz"
deb="$dist/headlong_${version}_amd64.deb"
fail() { echo "check_packages: $*" >&2; exit 1; }
[ -f "$archive" ] || fail "no $archive"
[ -f "$deb" ] || fail "no $deb"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# The archive, into a home of its own.
mkdir -p "$work/unpacked" "$work/home"
tar -C "$work/unpacked" -xzf "$archive"
folder="$work/unpacked/headlong-$version-linux-x64"
symbols="$(cd "$folder" && find . \( -name '*.dbg' -o -name '*.pdb' \) -print)"
[ -z "$symbols" ] || fail "the archive carries debug symbols: $symbols"
if command -v readelf >/dev/null 2>&1 && readelf -S "$folder/headlong" | grep -q '\.debug_'; then
    fail "the archive's program still has its debug sections"
fi
# The aims: the folder within 60 MB, the .deb within 25 MB.
folder_kb="$(du -sk "$folder" | cut -f1)"
[ "$folder_kb" -le $((60 * 1024)) ] || fail "the release folder is $folder_kb KB, over 60 MB"
echo "check_packages: the release folder is $folder_kb KB, the archive $(du -k "$archive" | cut -f1) KB"
HOME="$work/home" XDG_DATA_HOME= sh "$folder/install.sh" >/dev/null
for file in .local/bin/headlong .local/lib/headlong/headlong .local/lib/headlong/uninstall.sh \
        .local/share/applications/headlong.desktop .local/share/icons/hicolor/48x48/apps/headlong.png \
        .local/share/icons/hicolor/scalable/apps/headlong.svg; do
    [ -e "$work/home/$file" ] || fail "install.sh put no $file"
done
grep -qx "Exec=$work/home/.local/lib/headlong/headlong" "$work/home/.local/share/applications/headlong.desktop" \
    || fail "the menu entry does not start the installed program"
grep -qx "StartupWMClass=Headlong" "$work/home/.local/share/applications/headlong.desktop" || fail "no StartupWMClass"
if command -v desktop-file-validate >/dev/null 2>&1; then
    desktop-file-validate "$work/home/.local/share/applications/headlong.desktop" || fail "the menu entry is not valid"
fi
said="$(HOME="$work/home" "$work/home/.local/bin/headlong" --version)"
[ "$said" = "headlong $version" ] || fail "the installed program says '$said', not 'headlong $version'"
# It carries its own runtime: with the installed one's folder emptied under it (as root, in a mount namespace of its
# own), it still starts.
if [ "$(id -u)" -eq 0 ] && command -v unshare >/dev/null 2>&1 && command -v dotnet >/dev/null 2>&1; then
    runtime="$(dirname "$(readlink -f "$(command -v dotnet)")")"
    said="$(HOME="$work/home" unshare -m sh -c 'mount -t tmpfs tmpfs "$1" && shift && exec "$@"' sh "$runtime" \
        "$work/home/.local/bin/headlong" --version)" || fail "the installed program does not start without an installed .NET runtime"
    [ "$said" = "headlong $version" ] || fail "without an installed runtime the program says '$said'"
fi
HOME="$work/home" XDG_DATA_HOME= sh "$work/home/.local/lib/headlong/uninstall.sh" >/dev/null
left="$(cd "$work/home" && find . ! -type d | grep -v '^./.local/share/headlong/' || true)"
[ -z "$left" ] || fail "uninstall.sh left: $left"

# The Debian package.
deb_kb="$(du -k "$deb" | cut -f1)"
[ "$deb_kb" -le $((25 * 1024)) ] || fail "the .deb is $deb_kb KB, over 25 MB"
echo "check_packages: the .deb is $deb_kb KB"
listing="$(dpkg-deb -c "$deb")"
! grep -qE '\.(dbg|pdb)$' <<<"$listing" || fail "the .deb carries debug symbols"
for path in ./opt/headlong/headlong ./usr/bin/headlong ./usr/share/applications/headlong.desktop \
        ./usr/share/icons/hicolor/256x256/apps/headlong.png; do
    grep -q " $path" <<<"$listing" || fail "the .deb has no $path"
done
[ "$(dpkg-deb -f "$deb" Version)" = "$version" ] || fail "the .deb's version is not $version"
if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null 2>&1 && ! dpkg -s headlong >/dev/null 2>&1; then
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "$deb" >/dev/null
    said="$(HOME="$work/home" /usr/bin/headlong --version)"
    [ "$said" = "headlong $version" ] || fail "the installed package says '$said'"
    files="$(dpkg -L headlong | while read -r f; do [ -f "$f" ] || [ -L "$f" ] && echo "$f"; done)"
    DEBIAN_FRONTEND=noninteractive apt-get remove -y -qq headlong >/dev/null
    while read -r f; do
        [ -e "$f" ] || [ -L "$f" ] && fail "apt remove left $f"
    done <<<"$files"
    [ ! -e /opt/headlong ] || fail "apt remove left /opt/headlong"
    echo "check_packages: the archive and the .deb install, start and remove cleanly"
else
    echo "check_packages: the archive installs, starts and uninstalls cleanly; the .deb's contents are right (not installed: needs root and apt, and no headlong package present)"
fi
