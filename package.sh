#!/usr/bin/env bash
# Makes a self-contained Linux build of the game in one folder (default dist/bustown-routes): the game with
# its own .NET runtime, a launcher, a desktop entry and the icon. The folder runs where no .NET is installed.
set -euo pipefail
cd "$(dirname "$0")"
out=$(realpath -m "${1:-dist/bustown-routes}")
case "$out" in
  *$'\n'* | *$'\r'* | *$'\t'*) echo "package.sh: a folder name with a line break or a tab cannot go into a desktop entry" >&2; exit 2 ;;
esac
# What the package is made of; anything else in its folder is the user's and stays.
own=(lib bustown-routes bustown-routes.desktop bustown-routes.png)
# Only a folder this script made (or an empty or missing one) is packaged into.
if [ -e "$out" ] && [ -n "$(ls -A "$out" 2>/dev/null)" ] && [ ! -x "$out/lib/BusGame" ]; then
  echo "package.sh: $out exists and is not a package of the game; choose another folder" >&2
  exit 2
fi

# One quoted argument of a desktop entry's Exec line: \ " ` $ take a backslash and % is doubled (the quoting rule),
# then every backslash is doubled (the rule for all string values, applied before the quoting rule).
exec_argument() { printf '"%s"' "$(printf '%s' "$1" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g')"; }
# A plain string value: only the backslash is escaped.
string_value() { printf '%s' "$1" | sed -e 's/\\/\\\\/g'; }

# Built in a folder of a plain name, which the build tools take as it is; the package gets it only when all went well.
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet publish src/BusGame/BusGame.csproj -c Release -r linux-x64 --self-contained \
  -p:PublishReadyToRun=true -nologo -v q -o "$work/lib"
cp src/BusGame/assets/icon.png "$work/bustown-routes.png"
cat > "$work/bustown-routes" <<'LAUNCHER'
#!/bin/sh
# Starts the game from wherever its folder lives; options are passed on (bustown-routes --help).
here=$(dirname "$(readlink -f "$0")")
exec "$here/lib/BusGame" "$@"
LAUNCHER
chmod +x "$work/bustown-routes"
cat > "$work/bustown-routes.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Bustown Routes
Comment=Drive a bus through a small town
Exec=$(exec_argument "$out/bustown-routes")
Icon=$(string_value "$out/bustown-routes.png")
Terminal=false
Categories=Game;Simulation;
DESKTOP

mkdir -p "$out"
for part in "${own[@]}"; do
  rm -rf "${out:?}/$part"
  mv "$work/$part" "$out/$part"
done
printf 'Packaged in %s. To list the game in the desktop'"'"'s menu:\n  mkdir -p ~/.local/share/applications && cp %q ~/.local/share/applications/\n' \
  "$out" "$out/bustown-routes.desktop"
