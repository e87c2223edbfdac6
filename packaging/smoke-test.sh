#!/usr/bin/env bash
# Plays a published Linux archive as a player's machine would: unpacked into an empty folder and
# run with no .NET on the path (and, where a mount namespace can be had, with the SDK's folder
# hidden too). Checks --version, that five headless game seconds on an empty data folder exit 0
# and leave a save, and, with xvfb-run at hand, that the window draws a first picture.
#
#   packaging/smoke-test.sh artifacts/publish/cragbreak-VERSION-linux-x64.tar.gz
set -euo pipefail
archive=$(realpath "$1")
here=$(cd "$(dirname "$0")/.." && pwd)
version=$(cd "$here" && dotnet msbuild src/Cragbreak -getProperty:Version)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
tar -C "$work" -xzf "$archive"
game=$(echo "$work"/cragbreak-*/Cragbreak)
[ -x "$game" ] || { echo "smoke: no executable Cragbreak in $archive" >&2; exit 1; }

# No SDK: an empty PATH, no DOTNET_ variables, and the SDK's folder covered where we may.
sdk=$(dirname "$(readlink -f "$(command -v dotnet)")")
bare() {
  if [ "$(id -u)" -eq 0 ] && unshare -m true 2>/dev/null; then
    unshare -m sh -c 'mount -t tmpfs none "$0" && exec "$@"' "$sdk" \
      env -i HOME="$work/home" PATH=/nonexistent ${DISPLAY:+DISPLAY=$DISPLAY} ${XAUTHORITY:+XAUTHORITY=$XAUTHORITY} "$@"
  else
    env -i HOME="$work/home" PATH=/nonexistent ${DISPLAY:+DISPLAY=$DISPLAY} ${XAUTHORITY:+XAUTHORITY=$XAUTHORITY} "$@"
  fi
}

fail() { echo "smoke: $*" >&2; exit 1; }

out=$(bare "$game" --version) || fail "--version exited $?"
[ "$out" = "Cragbreak $version" ] || fail "--version printed '$out', not 'Cragbreak $version'"

data=$work/data
bare "$game" --headless --seconds 5 --data-dir "$data" --report "$work/report.json" >"$work/headless.log" 2>&1 \
  || { code=$?; tail -n 20 "$work/headless.log" >&2; fail "the headless run exited $code"; }
grep -q '"stoppedBy": "game seconds played"' "$work/report.json" || fail "the headless run did not play its 5 game seconds"
grep -q '"Save"' "$data/prefs.json" || fail "the headless run left no save in prefs.json"
ls "$data"/save-backup-*.json >/dev/null 2>&1 || fail "the headless run left no save backup"
echo "smoke: $(basename "$archive"): --version and a headless run with no SDK: ok"

if [ -n "${DISPLAY:-}" ]; then
  shot=$work/first.png
  bare "$game" --data-dir "$work/window" --screenshot "$shot" --frames 120 >"$work/window.log" 2>&1 \
    || { code=$?; tail -n 20 "$work/window.log" >&2; fail "the window run exited $code"; }
  [ "$(stat -c %s "$shot" 2>/dev/null || echo 0)" -gt 10000 ] || fail "the window run drew no picture"
  [ -n "${SMOKE_SHOT:-}" ] && cp "$shot" "$SMOKE_SHOT"
  echo "smoke: the window drew its picture"
fi
