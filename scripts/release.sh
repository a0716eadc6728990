#!/bin/sh
# Builds the desktop game for players: one self-contained single-file program per runtime, with the
# libraries MonoGame needs (SDL2, OpenAL) and the game's font beside it, the icon and, for Linux, a desktop entry.
#   scripts/release.sh                 linux-x64, win-x64 and osx-arm64
#   scripts/release.sh linux-x64 ...   only these
# Archives go to artifacts/morvex-<RID>.tar.gz (.zip for Windows).
set -eu
cd "$(dirname "$0")/.."

rids="${*:-linux-x64 win-x64 osx-arm64}"
for rid in $rids; do
    case "$rid" in
        linux-x64|win-x64|osx-arm64) ;;
        *) echo "release.sh: unknown runtime '$rid' (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
    esac
done

out="$PWD/artifacts"
work="$out/work"
rm -rf "$work"
mkdir -p "$work"

# The icon is painted by the program itself, so the build for this machine comes first.
dotnet build src/Morvex.Desktop -c Release --nologo -v quiet
dotnet src/Morvex.Desktop/bin/Release/net10.0/Morvex.Desktop.dll --icon "$work/morvex.png"

for rid in $rids; do
    name="morvex-$rid"
    publish="$work/publish-$rid"
    dir="$work/$name"
    echo "== $rid"
    # Native libraries stay beside the program (the default for single-file builds): MonoGame and the
    # mouse-event reader look for them in the program's folder, which a self-extracting bundle would move.
    dotnet publish src/Morvex.Desktop -c Release -r "$rid" --self-contained true --nologo -v quiet \
        -p:PublishSingleFile=true -p:EnableCompressionInSingleFile=true -p:DebugType=none \
        -p:GenerateDocumentationFile=false -o "$publish"
    mkdir -p "$dir"
    case "$rid" in
        win-*) cp "$publish/Morvex.Desktop.exe" "$dir/Morvex.exe" ;;
        *) cp "$publish/Morvex.Desktop" "$dir/morvex"; chmod 755 "$dir/morvex" ;;
    esac
    for lib in "$publish"/*.so* "$publish"/*.dylib "$publish"/*.dll; do
        if [ -e "$lib" ]; then cp "$lib" "$dir/"; fi
    done
    cp "$work/morvex.png" "$dir/morvex.png"
    # The game's own font and its licence: text must not depend on what the machine has installed.
    cp -R "$publish/fonts" "$dir/fonts"
    if [ "$rid" = linux-x64 ]; then
        cat > "$dir/morvex.desktop" <<'ENTRY'
[Desktop Entry]
Type=Application
Name=Morvex
Comment=Conquer an island cell by cell
Exec=morvex
Icon=morvex
Terminal=false
Categories=Game;StrategyGame;
ENTRY
    fi
    rm -f "$out/$name.tar.gz" "$out/$name.zip"
    case "$rid" in
        win-*)
            if command -v zip >/dev/null 2>&1; then
                (cd "$work" && zip -qr "$out/$name.zip" "$name")
            else
                (cd "$work" && python3 -m zipfile -c "$out/$name.zip" "$name")
            fi
            echo "   $out/$name.zip" ;;
        *)
            tar -C "$work" -czf "$out/$name.tar.gz" "$name"
            echo "   $out/$name.tar.gz" ;;
    esac
done
