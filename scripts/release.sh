#!/bin/sh
# Builds the desktop game for players, every package named after the version that git's tags give (MinVer):
#   linux-x64   morvex-VERSION-linux-x64.tar.gz and the Debian package morvex_DEBVERSION_amd64.deb
#   win-x64     morvex-VERSION-win-x64.zip: Morvex.exe (a window program with its icon and version resource)
#   osx-arm64   morvex-VERSION-osx-arm64.zip: Morvex.app, for Apple silicon
#   osx-x64     morvex-VERSION-osx-x64.zip: Morvex.app, for Intel Macs
# and SHA256SUMS over all of them, in artifacts/ (earlier packages there are removed first).
#   scripts/release.sh                 all four
#   scripts/release.sh linux-x64 ...   only these
# Each program is self-contained and single-file (no .NET needed to run it), with the libraries MonoGame needs
# (SDL2, OpenAL Soft) and the game's font beside it, and the licence and notices in every package.
set -eu
cd "$(dirname "$0")/.."

all="linux-x64 win-x64 osx-arm64 osx-x64"
rids="${*:-$all}"
for rid in $rids; do
    case " $all " in
        *" $rid "*) ;;
        *) echo "release.sh: unknown runtime '$rid' (one of: $all)" >&2; exit 2 ;;
    esac
done
# One identifier for the desktop entry, the AppStream component and the macOS bundle.
app_id=org.morvex.Morvex

out="$PWD/artifacts"
work="$out/work"
rm -rf "$work"
mkdir -p "$work"
rm -f "$out"/morvex-* "$out"/morvex_* "$out"/SHA256SUMS

# The version and the icons come from the program itself, so the build for this machine comes first.
dotnet build src/Morvex.Desktop -c Release --nologo -v quiet
program="src/Morvex.Desktop/bin/Release/net10.0/Morvex.Desktop.dll"
version=$(dotnet "$program" --version)
case "$version" in
    ''|*[!0-9A-Za-z.-]*) echo "release.sh: the program gave no usable version ('$version')" >&2; exit 1 ;;
esac
# Release numbers without the pre-release part, for the places that take only numbers.
numeric=${version%%-*}
echo "== Morvex $version"
mkdir -p "$work/icons"
dotnet "$program" --icon "$work/morvex.ico"
dotnet "$program" --icon "$work/morvex.icns"
for size in 16 24 32 48 64 128 256 512; do
    dotnet "$program" --icon "$work/icons/$size.png" --icon-size "$size"
done
cp "$work/icons/256.png" "$work/morvex.png"

notices() { # folder: the licence, the third parties' notices and the changes, in every package
    cp LICENSE THIRD-PARTY-NOTICES.md CHANGELOG.md "$1/"
}

publish() { # rid folder [extra msbuild properties]
    rid=$1 dir=$2
    shift 2
    # Native libraries stay beside the program (the default for single-file builds): MonoGame and the
    # mouse-event reader look for them in the program's folder, which a self-extracting bundle would move.
    dotnet publish src/Morvex.Desktop -c Release -r "$rid" --self-contained true --nologo -v quiet \
        -p:PublishSingleFile=true -p:EnableCompressionInSingleFile=true -p:DebugType=none \
        -p:GenerateDocumentationFile=false "$@" -o "$dir"
}

zipped() { # archive folder-in-work: zip keeps the programs' executable bits for macOS
    rm -f "$1"
    (cd "$work" && zip -qry "$1" "$2")
}

desktop_entry() { # file exec
    cat > "$1" <<ENTRY
[Desktop Entry]
Type=Application
Name=Morvex
GenericName=Strategy game
Comment=Conquer an island cell by cell
Exec=$2
Icon=morvex
Terminal=false
Categories=Game;StrategyGame;
Keywords=strategy;conquest;territory;island;
ENTRY
}

linux() {
    publish linux-x64 "$work/publish-linux-x64"
    p="$work/publish-linux-x64"
    name="morvex-$version-linux-x64"
    dir="$work/$name"
    mkdir -p "$dir"
    cp "$p/Morvex.Desktop" "$dir/morvex"
    chmod 755 "$dir/morvex"
    cp "$p"/*.so* "$dir/"
    cp -R "$p/fonts" "$dir/fonts"
    cp "$work/morvex.png" "$dir/morvex.png"
    desktop_entry "$dir/morvex.desktop" morvex
    notices "$dir"
    tar -C "$work" -czf "$out/$name.tar.gz" "$name"
    echo "   $out/$name.tar.gz"

    # The Debian package: the program in /usr/lib/morvex, started as /usr/bin/morvex.
    root="$work/deb"
    lib="$root/usr/lib/morvex"
    share="$root/usr/share"
    mkdir -p "$root/DEBIAN" "$lib" "$root/usr/bin" "$share/applications" "$share/metainfo" "$share/doc/morvex"
    cp "$p/Morvex.Desktop" "$lib/morvex"
    cp "$p"/*.so* "$lib/"
    cp -R "$p/fonts" "$lib/fonts"
    ln -s ../lib/morvex/morvex "$root/usr/bin/morvex"
    desktop_entry "$share/applications/$app_id.desktop" morvex
    for size in 16 24 32 48 64 128 256 512; do
        mkdir -p "$share/icons/hicolor/${size}x${size}/apps"
        cp "$work/icons/$size.png" "$share/icons/hicolor/${size}x${size}/apps/morvex.png"
    done
    metainfo "$share/metainfo/$app_id.metainfo.xml"
    notices "$share/doc/morvex"
    # Debian's place for the licence of a package.
    cp LICENSE "$share/doc/morvex/copyright"
    find "$root" -type d -exec chmod 755 {} +
    find "$root" -type f -exec chmod 644 {} +
    chmod 755 "$lib/morvex"
    # A pre-release sorts before its release in Debian's order only with a tilde: 0.2.0~alpha.1 < 0.2.0.
    debversion=$(printf '%s' "$version" | sed 's/-/~/')
    size_kb=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
    cat > "$root/DEBIAN/control" <<CONTROL
Package: morvex
Version: $debversion
Architecture: amd64
Maintainer: Morvex developers <morvex@localhost>
Installed-Size: $size_kb
Depends: libc6 (>= 2.34), libgcc-s1, libstdc++6, libgl1
Recommends: libssl3 | libssl3t64
Section: games
Priority: optional
Description: real-time territory-conquest strategy game
 Morvex is a single-player strategy game on a generated island: start on one
 cell with 80 soldiers and conquer the land of fourteen other colours, some of
 them driven by computer opponents.
CONTROL
    deb="$out/morvex_${debversion}_amd64.deb"
    dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
    echo "   $deb"
}

metainfo() { # file
    cat > "$1" <<XML
<?xml version="1.0" encoding="UTF-8"?>
<component type="desktop-application">
  <id>$app_id</id>
  <metadata_license>MIT</metadata_license>
  <project_license>MIT</project_license>
  <name>Morvex</name>
  <summary>Conquer an island cell by cell</summary>
  <description>
    <p>
      Morvex is a single-player, real-time territory-conquest strategy game. On a generated island board you
      start on one cell with 80 soldiers and conquer the land of fourteen other colours, some of them driven
      by computer opponents.
    </p>
    <p>
      Select a cell with the mouse, tap a neighbour to send soldiers, drag a path to draw arrows that keep
      soldiers marching; train soldiers in castles and put workers into mines and villages.
    </p>
  </description>
  <launchable type="desktop-id">$app_id.desktop</launchable>
  <developer id="org.morvex">
    <name>Morvex developers</name>
  </developer>
  <provides>
    <binary>morvex</binary>
  </provides>
  <categories>
    <category>Game</category>
    <category>StrategyGame</category>
  </categories>
  <content_rating type="oars-1.1">
    <content_attribute id="violence-cartoon">mild</content_attribute>
  </content_rating>
  <releases>
    <release version="$version" date="$(date -u +%Y-%m-%d)"/>
  </releases>
</component>
XML
}

windows() {
    p="$work/publish-win-x64"
    # A window program (no console beside the game) with the painted icon; the version resource comes from the
    # assembly's product, title and version.
    publish win-x64 "$p" -p:ApplicationIcon="$work/morvex.ico"
    name="morvex-$version-win-x64"
    dir="$work/$name"
    mkdir -p "$dir"
    cp "$p/Morvex.Desktop.exe" "$dir/Morvex.exe"
    cp "$p"/*.dll "$dir/"
    cp -R "$p/fonts" "$dir/fonts"
    notices "$dir"
    zipped "$out/$name.zip" "$name"
    echo "   $out/$name.zip"
}

mac() { # rid
    rid=$1
    p="$work/publish-$rid"
    publish "$rid" "$p"
    name="morvex-$version-$rid"
    dir="$work/$name"
    app="$dir/Morvex.app/Contents"
    mkdir -p "$app/MacOS" "$app/Resources"
    # The .NET SDK signs the program ad hoc as it publishes it (Apple silicon runs nothing unsigned); the
    # libraries' Apple-silicon parts come signed the same way. Nothing here can seal the bundle as a whole.
    cp "$p/Morvex.Desktop" "$app/MacOS/morvex"
    chmod 755 "$app/MacOS/morvex"
    cp "$p"/*.dylib "$app/MacOS/"
    cp -R "$p/fonts" "$app/MacOS/fonts"
    cp "$work/morvex.icns" "$app/Resources/morvex.icns"
    printf 'APPL????' > "$app/PkgInfo"
    # The oldest macOS is the one the .NET program host is built for.
    minimum=$(macho_minimum "$app/MacOS/morvex")
    cat > "$app/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleDevelopmentRegion</key>
  <string>en</string>
  <key>CFBundleDisplayName</key>
  <string>Morvex</string>
  <key>CFBundleExecutable</key>
  <string>morvex</string>
  <key>CFBundleIconFile</key>
  <string>morvex.icns</string>
  <key>CFBundleIdentifier</key>
  <string>$app_id</string>
  <key>CFBundleInfoDictionaryVersion</key>
  <string>6.0</string>
  <key>CFBundleName</key>
  <string>Morvex</string>
  <key>CFBundlePackageType</key>
  <string>APPL</string>
  <key>CFBundleShortVersionString</key>
  <string>$numeric</string>
  <key>CFBundleVersion</key>
  <string>$numeric</string>
  <key>LSApplicationCategoryType</key>
  <string>public.app-category.strategy-games</string>
  <key>LSMinimumSystemVersion</key>
  <string>$minimum</string>
  <key>NSHighResolutionCapable</key>
  <true/>
  <key>NSHumanReadableCopyright</key>
  <string>Copyright (c) Morvex developers. MIT licence.</string>
</dict>
</plist>
PLIST
    notices "$dir"
    zipped "$out/$name.zip" "$name"
    echo "   $out/$name.zip"
}

macho_minimum() { # file: the minimum macOS of a thin Mach-O program, from its LC_BUILD_VERSION
    python3 - "$1" <<'PY'
import struct, sys
data = open(sys.argv[1], 'rb').read()
if struct.unpack('<I', data[:4])[0] != 0xfeedfacf:
    sys.exit('not a 64-bit Mach-O program: ' + sys.argv[1])
count = struct.unpack('<I', data[16:20])[0]
at = 32
for _ in range(count):
    cmd, size = struct.unpack('<II', data[at:at + 8])
    if cmd == 0x32:
        v = struct.unpack('<I', data[at + 12:at + 16])[0]
        print('%d.%d' % (v >> 16, (v >> 8) & 255) + ('.%d' % (v & 255) if v & 255 else ''))
        sys.exit(0)
    at += size
sys.exit('no LC_BUILD_VERSION in ' + sys.argv[1])
PY
}

for rid in $rids; do
    echo "== $rid"
    case "$rid" in
        linux-x64) linux ;;
        win-x64) windows ;;
        osx-*) mac "$rid" ;;
    esac
done

(cd "$out" && for f in morvex-* morvex_*; do if [ -e "$f" ]; then sha256sum "$f"; fi; done > SHA256SUMS)
test -s "$out/SHA256SUMS"
echo "   $out/SHA256SUMS"
