#!/usr/bin/env bash
# Builds the Linux packages in dist/: headlong-VERSION-linux-x64.tar.gz (the release folder with install.sh and
# uninstall.sh, for ~/.local) and headlong_VERSION_amd64.deb (under /opt/headlong, with its menu entry and icons).
#   tools/release/package.sh [RELEASE_FOLDER]
# Without a folder the release is published first, into dist/linux-x64 (the NativeAOT build). Needs dpkg-deb.
# The program's debug symbols (headlong.dbg beside it) stay out of both: they help no player.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
here="$root/tools/release"
dist="$root/dist"
mkdir -p "$dist"
version="$(dotnet msbuild "$root/src/Headlong.Desktop" -getProperty:Version -nologo)"

folder="${1:-}"
if [ -z "$folder" ]; then
    folder="$dist/linux-x64"
    rm -rf "$folder"
    dotnet publish "$root/src/Headlong.Desktop" -c Release -r linux-x64 -o "$folder" --nologo -v quiet
fi
folder="$(cd "$folder" && pwd)"
[ -x "$folder/headlong" ] || { echo "package.sh: no program in $folder" >&2; exit 1; }

stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT
# The release folder as a player gets it.
ship() {
    mkdir -p "$2"
    cp -R "$1/." "$2/"
    find "$2" \( -name '*.dbg' -o -name '*.pdb' \) -delete
}

# The archive: one folder that runs where it is unpacked, or installs itself for the user.
name="headlong-$version-linux-x64"
ship "$folder" "$stage/$name"
cp "$here/install.sh" "$here/uninstall.sh" "$here/headlong.desktop" "$stage/$name/"
chmod -R u=rwX,go=rX "$stage/$name"
chmod 755 "$stage/$name/headlong" "$stage/$name/install.sh" "$stage/$name/uninstall.sh"
tar -C "$stage" --owner=0 --group=0 --numeric-owner -czf "$dist/$name.tar.gz" "$name"

# The Debian package: every file it puts down is dpkg's, so removing the package removes them all.
deb="$stage/deb"
mkdir -p "$deb/opt/headlong" "$deb/usr/bin" "$deb/usr/share/applications" "$deb/usr/share/icons" "$deb/DEBIAN"
ship "$folder" "$deb/opt/headlong"
ln -s /opt/headlong/headlong "$deb/usr/bin/headlong"
sed "s|@EXEC@|/opt/headlong/headlong|" "$here/headlong.desktop" > "$deb/usr/share/applications/headlong.desktop"
cp -R "$folder/assets/icons/hicolor" "$deb/usr/share/icons/hicolor"
chmod -R u=rwX,go=rX "$deb"
chmod 755 "$deb/opt/headlong/headlong"
size_kb="$(du -sk --exclude=DEBIAN "$deb" | cut -f1)"
cat > "$deb/DEBIAN/control" <<CONTROL
Package: headlong
Version: $version
Architecture: amd64
Maintainer: Headlong developers <headlong@localhost>
Installed-Size: $size_kb
Section: games
Priority: optional
Depends: libc6 (>= 2.31), libstdc++6, libgcc-s1, libfontconfig1, libfreetype6, libgl1, libx11-6, libxcursor1, libxext6, libxi6, libxinerama1, libxrandr2, libxrender1
Recommends: libasound2, libgl1-mesa-dri
Description: side-scrolling runner-shooter
 Run right over endless ground, jump and slide, aim and fire at the enemies
 along the road (a shot to the head cuts it off), dodge traps, pick up shields
 and slow time. Between runs, spend your coins on characters, guns, maps and
 extra hearts. The menus are in Persian.
CONTROL
dpkg-deb --root-owner-group -Zxz --build "$deb" "$dist/headlong_${version}_amd64.deb" >/dev/null

for file in "$dist/$name.tar.gz" "$dist/headlong_${version}_amd64.deb"; do
    echo "$(du -h "$file" | cut -f1)	$file"
done
