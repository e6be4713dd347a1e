#!/usr/bin/env bash
# A release build a player can run without the .NET SDK: a self-contained folder for linux-x64 with the program,
# its assets, a launcher, an icon drawn by the program itself and a desktop entry.
#
#   src/Desktop/Packaging/publish.sh [OUT]      (default: publish/asfalto-linux-x64)
#
# OUT/asfalto is the launcher; OUT/asfalto.desktop names this folder, so copy it to ~/.local/share/applications
# after the folder is where it will stay (or publish straight there).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../../.." && pwd)"
out="${1:-$root/publish/asfalto-linux-x64}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"

rm -rf "$out/lib"
dotnet publish "$root/src/Desktop/Desktop.csproj" -c Release -r linux-x64 --self-contained \
  -p:DebugType=None -p:DebugSymbols=false -o "$out/lib"

install -m 755 "$here/asfalto.sh" "$out/asfalto"
"$out/lib/asfalto" --write-icon "$out/asfalto.png"
sed -e "s|@DIR@|$out|g" "$here/asfalto.desktop.in" > "$out/asfalto.desktop"
chmod 644 "$out/asfalto.desktop"
echo "published to $out"
