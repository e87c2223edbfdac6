#!/usr/bin/env bash
# Builds what a player downloads: for each platform an archive that holds the game (one
# self-contained executable with raylib's native library beside it), a player's README, the
# licence and the notices of what it ships; the Linux one also a .desktop entry and the icon,
# the macOS ones an application bundle. Archives go to artifacts/publish/.
#
#   packaging/publish.sh                      linux-x64, win-x64, osx-arm64 and osx-x64
#   packaging/publish.sh linux-x64 win-x64    only these
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
for tool in dotnet tar zip; do
  command -v "$tool" >/dev/null || { echo "publish: $tool is missing" >&2; exit 1; }
done
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

out=$root/artifacts/publish
rm -rf "$out"; mkdir -p "$out/stage"
version=$(dotnet msbuild src/Cragbreak -getProperty:Version)
echo "Cragbreak $version"

# The icon as each desktop wants it, painted by the game itself.
dotnet run -c Release --project src/Cragbreak -- --write-icons "$out/icons" >/dev/null

# The licences of what the archives carry, from the packages they come from.
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')
notices() {
  local rid=$1 runtime
  runtime=$(ls -d "$packages/microsoft.netcore.app.runtime.$rid"/*/ | sort -V | tail -n 1)
  {
    echo "Cragbreak ships these works of others, each under its own licence."
    echo
    echo "== raylib and Raylib-cs (the window, drawing, input and sound) =="
    echo "zlib licence: This software is provided 'as-is', without any express or implied warranty."
    echo "In no event will the authors be held liable for any damages arising from the use of this"
    echo "software. Permission is granted to anyone to use this software for any purpose, including"
    echo "commercial applications, and to alter it and redistribute it freely, subject to the"
    echo "following restrictions: 1. The origin of this software must not be misrepresented; you must"
    echo "not claim that you wrote the original software. 2. Altered source versions must be plainly"
    echo "marked as such, and must not be misrepresented as being the original software. 3. This"
    echo "notice may not be removed or altered from any source distribution."
    echo
    echo "== Jitter2 (rigid-body physics) =="
    cat "$(ls -d "$packages"/jitter2/*/ | sort -V | tail -n 1)LICENSE"
    echo
    echo "== .NET runtime =="
    cat "${runtime}LICENSE.TXT"
    echo
    cat "${runtime}THIRD-PARTY-NOTICES.TXT"
  } >"$out/$rid.notices"
}

crlf() { sed 's/$/\r/' "$1" >"$2"; }

for rid in "${rids[@]}"; do
  echo "publishing $rid"
  bin=$out/bin/$rid
  icon=()
  case $rid in win-*) icon=(-p:CragbreakIcon="$out/icons/cragbreak.ico") ;; esac
  dotnet publish src/Cragbreak -c Release -r "$rid" -o "$bin" "${icon[@]}" >"$out/$rid.log" 2>&1 \
    || { echo "publish: $rid failed; see $out/$rid.log" >&2; tail -n 20 "$out/$rid.log" >&2; exit 1; }
  notices "$rid"
  name=cragbreak-$version-$rid
  stage=$out/stage/$name
  mkdir -p "$stage"
  case $rid in
    linux-*)
      cp "$bin/Cragbreak" "$bin/libraylib.so" "$out/icons/cragbreak.png" "$stage/"
      cp packaging/linux/cragbreak.desktop packaging/linux/install-desktop-entry.sh "$stage/"
      chmod 755 "$stage/Cragbreak" "$stage/libraylib.so" "$stage/install-desktop-entry.sh"
      sed "s/@VERSION@/$version/g" packaging/README.txt >"$stage/README.txt"
      cp LICENSE "$stage/LICENSE.txt"
      mv "$out/$rid.notices" "$stage/THIRD-PARTY-NOTICES.txt"
      tar -C "$out/stage" --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
      ;;
    win-*)
      cp "$bin/Cragbreak.exe" "$bin/raylib.dll" "$stage/"
      # Text files with Windows line ends, for any editor a double-click opens.
      sed "s/@VERSION@/$version/g" packaging/README.txt >"$stage/README.tmp"
      crlf "$stage/README.tmp" "$stage/README.txt"; rm "$stage/README.tmp"
      crlf LICENSE "$stage/LICENSE.txt"
      crlf "$out/$rid.notices" "$stage/THIRD-PARTY-NOTICES.txt"; rm "$out/$rid.notices"
      (cd "$out/stage" && zip -qr9 "$out/$name.zip" "$name")
      ;;
    osx-*)
      app=$stage/Cragbreak.app/Contents
      mkdir -p "$app/MacOS" "$app/Resources"
      cp "$bin/Cragbreak" "$bin/libraylib.dylib" "$app/MacOS/"
      chmod 755 "$app/MacOS/Cragbreak" "$app/MacOS/libraylib.dylib"
      cp "$out/icons/cragbreak.icns" "$app/Resources/"
      sed "s/@VERSION@/$version/g" packaging/macos/Info.plist >"$app/Info.plist"
      printf 'APPL????' >"$app/PkgInfo"
      sed "s/@VERSION@/$version/g" packaging/README.txt >"$stage/README.txt"
      cp LICENSE "$stage/LICENSE.txt"
      mv "$out/$rid.notices" "$stage/THIRD-PARTY-NOTICES.txt"
      # zip keeps the executable's mode, which Finder's unpacking honours.
      (cd "$out/stage" && zip -qr9y "$out/$name.zip" "$name")
      ;;
    *) echo "publish: no archive layout for $rid" >&2; exit 1 ;;
  esac
done
rm -rf "$out/stage"
ls -l "$out"/*.tar.gz "$out"/*.zip 2>/dev/null | awk '{ printf "%s  %.1f MB\n", $NF, $5 / 1048576 }'
