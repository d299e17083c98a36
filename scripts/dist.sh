#!/usr/bin/env bash
# Builds the self-contained game for players who have no .NET SDK, one archive per system, into dist/:
#   crudeworks-linux-x64.tar.gz   Crudeworks/ with the game, crudeworks.desktop, crudeworks.png, SAVES.txt
#   crudeworks-win-x64.zip        Crudeworks/ with Crudeworks.exe (carrying the icon) and SAVES.txt
#   crudeworks-osx-x64.tar.gz     Crudeworks.app (icon in Contents/Resources) and SAVES.txt
#   crudeworks-osx-arm64.tar.gz   the same for Apple silicon
# Usage: scripts/dist.sh [RID ...]   (default: all four). The icon is painted from the game's own vector icon by
# tools/IconExport, which needs a display: under xvfb-run where there is none.
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
dist="$PWD/dist"
stage="$dist/stage"
rm -rf "$stage"
mkdir -p "$stage"

icon="$dist/icon"
if [ -n "${DISPLAY:-}" ]; then
  dotnet run --project tools/IconExport -c Release -v q -- "$icon"
else
  xvfb-run -a -s "-screen 0 640x480x24" dotnet run --project tools/IconExport -c Release -v q -- "$icon"
fi

saves_text() {
  cat <<'EOF'
Crudeworks keeps your progress in prefs.db in its data folder:

  Windows  %APPDATA%\Crudeworks            (C:\Users\<you>\AppData\Roaming\Crudeworks)
  macOS    ~/Library/Application Support/Crudeworks
  Linux    $XDG_DATA_HOME/crudeworks, else ~/.local/share/crudeworks

Back up that folder to keep your game; start the game with --data-dir FOLDER to play from another one.
A cache the game can always rebuild (fonts, start-up profile) is kept in %LOCALAPPDATA%\Crudeworks\Cache,
~/Library/Caches/Crudeworks or ~/.cache/crudeworks; it can be deleted at any time.
Texts are drawn with the fonts installed on the computer; on Linux install e.g. fonts-dejavu-core,
fonts-droid-fallback, fonts-nanum and fonts-thai-tlwg for every language.
EOF
}

publish() { # rid folder [extra msbuild properties]
  dotnet publish src/Crudeworks.Desktop -c Release -r "$1" --self-contained -p:DebugType=none -o "$2" -v q -nologo "${@:3}"
}

for rid in "${rids[@]}"; do
  echo "building $rid"
  case "$rid" in
    win-x64)
      root="$stage/$rid/Crudeworks"
      publish "$rid" "$root" -p:ApplicationIcon="$icon/crudeworks.ico"
      saves_text | sed 's/$/\r/' >"$root/SAVES.txt"
      (cd "$stage/$rid" && rm -f "$dist/crudeworks-$rid.zip" && zip -qr -9 "$dist/crudeworks-$rid.zip" Crudeworks)
      ;;
    linux-x64)
      root="$stage/$rid/Crudeworks"
      publish "$rid" "$root"
      cp "$icon/crudeworks.png" "$root/crudeworks.png"
      cat >"$root/crudeworks.desktop" <<'EOF'
[Desktop Entry]
Type=Application
Name=Crudeworks
Comment=An idle oil-factory game
Exec=Crudeworks
Icon=crudeworks
Terminal=false
Categories=Game;Simulation;
EOF
      cat >"$root/install-desktop-entry.sh" <<'EOF'
#!/bin/sh
# Adds Crudeworks to the desktop's application menu, pointing at this folder.
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
sed -e "s|^Exec=.*|Exec=\"$here/Crudeworks\"|" -e "s|^Icon=.*|Icon=$here/crudeworks.png|" "$here/crudeworks.desktop" >"$apps/crudeworks.desktop"
echo "added $apps/crudeworks.desktop"
EOF
      chmod +x "$root/install-desktop-entry.sh" "$root/Crudeworks"
      saves_text >"$root/SAVES.txt"
      tar -C "$stage/$rid" -czf "$dist/crudeworks-$rid.tar.gz" Crudeworks
      ;;
    osx-x64 | osx-arm64)
      app="$stage/$rid/Crudeworks.app/Contents"
      publish "$rid" "$app/MacOS"
      mkdir -p "$app/Resources"
      cp "$icon/crudeworks.icns" "$app/Resources/crudeworks.icns"
      cat >"$app/Info.plist" <<'EOF'
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Crudeworks</string>
  <key>CFBundleDisplayName</key><string>Crudeworks</string>
  <key>CFBundleIdentifier</key><string>games.crudeworks.desktop</string>
  <key>CFBundleExecutable</key><string>Crudeworks</string>
  <key>CFBundleIconFile</key><string>crudeworks.icns</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>1.0</string>
  <key>CFBundleVersion</key><string>1</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
EOF
      chmod +x "$app/MacOS/Crudeworks"
      saves_text >"$stage/$rid/SAVES.txt"
      tar -C "$stage/$rid" -czf "$dist/crudeworks-$rid.tar.gz" Crudeworks.app SAVES.txt
      ;;
    *)
      echo "dist: unknown runtime $rid (linux-x64, win-x64, osx-x64, osx-arm64)" >&2
      exit 2
      ;;
  esac
done
rm -rf "$stage"
ls -l "$dist"/crudeworks-*
