#!/usr/bin/env bash
# Makes a self-contained Linux build of the game in one folder (default dist/bustown-routes): the game with
# its own .NET runtime, a launcher, a desktop entry and the icon. The folder runs where no .NET is installed.
set -euo pipefail
cd "$(dirname "$0")"
out=$(realpath -m "${1:-dist/bustown-routes}")
# Only a folder this script made (or an empty or missing one) is replaced.
if [ -e "$out" ] && [ -n "$(ls -A "$out" 2>/dev/null)" ] && [ ! -x "$out/lib/BusGame" ]; then
  echo "package.sh: $out exists and is not a package of the game; choose another folder" >&2
  exit 2
fi
rm -rf "$out"
dotnet publish src/BusGame/BusGame.csproj -c Release -r linux-x64 --self-contained \
  -p:PublishReadyToRun=true -nologo -v q -o "$out/lib"
cp src/BusGame/assets/icon.png "$out/bustown-routes.png"
cat > "$out/bustown-routes" <<'LAUNCHER'
#!/bin/sh
# Starts the game from wherever its folder lives; options are passed on (bustown-routes --help).
here=$(dirname "$(readlink -f "$0")")
exec "$here/lib/BusGame" "$@"
LAUNCHER
chmod +x "$out/bustown-routes"
cat > "$out/bustown-routes.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Bustown Routes
Comment=Drive a bus through a small town
Exec="$out/bustown-routes"
Icon=$out/bustown-routes.png
Terminal=false
Categories=Game;Simulation;
DESKTOP
echo "Packaged in $out. To list the game in the desktop's menu: cp \"$out/bustown-routes.desktop\" ~/.local/share/applications/"
