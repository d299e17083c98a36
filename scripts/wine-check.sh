#!/usr/bin/env bash
# The Windows check: builds the win-x64 game, runs it under Wine in a fresh prefix whose C:\windows\Fonts holds this
# machine's test fonts (Wine has no fontconfig, so the game reads the font folder as on Windows), and fails when
#   - the headless boot does not reach the Main state,
#   - the data folder is not %APPDATA%\Crudeworks (or no prefs.db is written there),
#   - a window run in English, Japanese, Korean or Thai logs "No font found", misses the Main state or its screenshot,
#   - a later start reads the font files again instead of taking them from the cache.
# Needs wine (Debian's `wine` package), Xvfb and the fonts .ci/run installs.
# Environment: WINE_CHECK_OUT (where logs and screenshots go, default a temporary folder), WINE_CHECK_BUILD (an
# existing win-x64 build to check instead of publishing one), WINE_CHECK_DISPLAY (the X display number
# for Xvfb, default the first free one from 90).
set -uo pipefail
cd "$(dirname "$0")/.."

out=${WINE_CHECK_OUT:-$(mktemp -d /tmp/crudeworks-wine.XXXXXX)}
mkdir -p "$out"
failures=0
fail() { echo "wine check FAILED: $*"; failures=$((failures + 1)); }
# One virtual screen for every run: Wine's desktop process outlives a run and would hold a screen that is gone.
display=${WINE_CHECK_DISPLAY:-}
if [ -z "$display" ]; then
  display=90
  while [ -e "/tmp/.X$display-lock" ] || [ -e "/tmp/.X11-unix/X$display" ]; do display=$((display + 1)); done
fi
Xvfb ":$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb_pid=$!
trap 'wineserver -k 2>/dev/null; kill "$xvfb_pid" 2>/dev/null' EXIT
export DISPLAY=":$display"
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$display" ] && break; sleep 0.1; done
under_x() { timeout "$1" "${@:2}"; }
started=$(date +%s)

command -v wine >/dev/null || { echo "wine check FAILED: wine is not installed"; exit 1; }
command -v Xvfb >/dev/null || { echo "wine check FAILED: Xvfb is not installed"; exit 1; }

build=${WINE_CHECK_BUILD:-}
if [ -z "$build" ]; then
  build="$out/win-x64"
  dotnet publish src/Crudeworks.Desktop -c Release -r win-x64 --self-contained -o "$build" -v q -nologo >"$out/publish.log" 2>&1 \
    || { tail -20 "$out/publish.log"; echo "wine check FAILED: the win-x64 publish failed"; exit 1; }
fi
[ -f "$build/Crudeworks.exe" ] || { echo "wine check FAILED: no Crudeworks.exe in $build"; exit 1; }

export WINEPREFIX="$out/prefix" WINEDEBUG=-all WINEARCH=win64
rm -rf "$WINEPREFIX"
# No Mono or Gecko install prompts while the prefix is made: the game needs neither.
WINEDLLOVERRIDES="mscoree,mshtml=" under_x 600 wineboot -i >"$out/wineboot.log" 2>&1 \
  || { tail -20 "$out/wineboot.log"; echo "wine check FAILED: wineboot did not finish"; exit 1; }
# A crash ends the run instead of waiting in Wine's debugger.
timeout 120 wine reg delete 'HKLM\Software\Microsoft\Windows NT\CurrentVersion\AeDebug' /v Debugger /f >/dev/null 2>&1

fonts="$WINEPREFIX/drive_c/windows/Fonts"
mkdir -p "$fonts"
copied=0
for f in /usr/share/fonts/truetype/dejavu/DejaVuSans*.ttf /usr/share/fonts/truetype/droid/*.ttf \
         /usr/share/fonts/truetype/nanum/*.ttf /usr/share/fonts/truetype/tlwg/*.ttf /usr/share/fonts/opentype/tlwg/*.otf; do
  [ -f "$f" ] && cp "$f" "$fonts/" && copied=$((copied + 1))
done
[ "$copied" -gt 0 ] || { echo "wine check FAILED: no test fonts found to copy (install fonts-dejavu-core fonts-droid-fallback fonts-nanum fonts-thai-tlwg)"; exit 1; }
echo "wine prefix ready in $(( $(date +%s) - started )) s, $copied font files in C:\\windows\\Fonts"

exe="$build/Crudeworks.exe"
appdata=$(timeout 120 wine cmd /c 'echo %APPDATA%' 2>/dev/null | tr -d '\r')
[ -n "$appdata" ] || fail "Wine did not say where %APPDATA% is"

# 1. Headless boot in the default data folder.
under_x 600 wine "$exe" --headless --frames 300 >"$out/headless.log" 2>&1
grep -q "Main state after" "$out/headless.log" || fail "the headless boot did not reach the Main state (see $out/headless.log)"
expected="$appdata\\Crudeworks"
grep -qF "Data folder: $expected;" "$out/headless.log" \
  || fail "the data folder is not $expected: $(grep -o 'Data folder: [^;]*' "$out/headless.log" | head -1)"
prefs=$(winepath -u "$expected\\prefs.db" 2>/dev/null)
[ -n "$prefs" ] && [ -f "$prefs" ] || fail "no prefs.db in $expected"

# 2. Window runs per language, each in its own data folder so the language is a first start's.
for lang in en JA KO TH; do
  log="$out/window-$lang.log"
  shot="$out/wine-$(tr 'A-Z' 'a-z' <<<"$lang").png"
  rm -f "$shot"
  under_x 900 wine "$exe" --data-dir "C:\\crudeworks-check\\$lang" --lang "$lang" --frames 600 --stats \
    --screenshot "$(winepath -w "$shot")" >"$log" 2>&1
  grep -q "No font found" "$log" && fail "$lang: $(grep -m1 'No font found' "$log")"
  grep -q "Main state after" "$log" || fail "$lang: the window run did not reach the Main state (see $log)"
  [ -s "$shot" ] || fail "$lang: no screenshot"
  folders=$(grep -m1 'Fonts from the font folders' "$log")
  [ -n "$folders" ] || fail "$lang: the fonts were not looked for in the font folders"
  # The first window run reads the files; every later one must take them from the cache.
  if [ "$lang" != en ] && ! grep -q " 0 files read" <<<"$folders"; then fail "$lang: the font files were read again: $folders"; fi
  fps=$(grep -o '[0-9.]* fps' "$log" | head -1)
  echo "$lang: $(grep -c '^\[info\] Font for' "$log") scripts with a font, ${fps:-no fps figure}"
done
grep -h "Font for\|Fonts from" "$out"/window-TH.log

echo "wine check took $(( $(date +%s) - started )) s; logs and screenshots in $out"
if [ "$failures" -gt 0 ]; then
  echo "wine check: $failures failures"
  exit 1
fi
echo "wine check passed"
