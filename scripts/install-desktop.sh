#!/usr/bin/env bash
# Puts Tornelo in this user's application menu: a desktop entry, the icon at the desktop sizes and
# the run record's file type (a double click on a .tornelo-run file watches it in the game), under
# $XDG_DATA_HOME (default ~/.local/share). --uninstall removes exactly what it added.
#   install-desktop.sh [--uninstall] [EXECUTABLE]
# EXECUTABLE: the published game; default the Tornelo beside this script, else out/linux-x64/Tornelo.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
uninstall=0; exe=""
for arg in "$@"; do
  case "$arg" in
    --uninstall) uninstall=1 ;;
    -h|--help) sed -n '2,5p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "install-desktop: unknown option '$arg'" >&2; exit 2 ;;
    *) exe=$arg ;;
  esac
done

home_data=${XDG_DATA_HOME:-}
# A relative XDG_DATA_HOME does not count: desktops fall back to ~/.local/share then.
case "$home_data" in /*) ;; *) home_data="$HOME/.local/share" ;; esac
entry="$home_data/applications/tornelo.desktop"
mime_type=application/x-tornelo-run
mime_package="$home_data/mime/packages/tornelo-run.xml"
mime_cache="$home_data/applications/mimeinfo.cache"
sizes=(16 24 32 48 64 128 256 512)
# Folders below the data folder that the install may create, deepest first.
folders=()
for s in "${sizes[@]}"; do folders+=("icons/hicolor/${s}x${s}/apps" "icons/hicolor/${s}x${s}"); done
folders+=(icons/hicolor icons mime/packages mime applications)


if [ "$uninstall" = 1 ]; then
  if [ ! -f "$entry" ]; then echo "install-desktop: Tornelo is not installed under $home_data"; exit 0; fi
  # The entry names the folders its install created; only those are removed, and only when empty.
  made=$(sed -n 's/^# Folders made by the install: //p' "$entry")
  for s in "${sizes[@]}"; do rm -f "$home_data/icons/hicolor/${s}x${s}/apps/tornelo.png"; done
  made_files=$(sed -n 's/^# Files made by the install: //p' "$entry")
  rm -f "$entry" "$mime_package"
  # A file-type database the install's refresh wrote where there was none goes with it; one that
  # was there before is rebuilt without the game.
  if case " $made " in *" mime "*) true ;; *) false ;; esac && [ -z "$(ls -A "$home_data/mime/packages" 2>/dev/null)" ]; then
    find "$home_data/mime" -mindepth 1 -maxdepth 1 ! -name packages -exec rm -rf {} +
  elif command -v update-mime-database >/dev/null 2>&1 && [ -d "$home_data/mime/packages" ]; then
    update-mime-database "$home_data/mime" >/dev/null 2>&1 || true
  fi
  case " $made_files " in
    *" mimeinfo.cache "*) rm -f "$mime_cache" ;;
    *) if command -v update-desktop-database >/dev/null 2>&1 && [ -f "$mime_cache" ]; then
         update-desktop-database "$home_data/applications" >/dev/null 2>&1 || true
       fi ;;
  esac
  for f in "${folders[@]}"; do
    case " $made " in *" $f "*) rmdir "$home_data/$f" 2>/dev/null || true ;; esac
  done
  [ -d "$home_data/icons/hicolor" ] && touch "$home_data/icons/hicolor"
  echo "removed Tornelo's desktop entry and icons from $home_data"
  exit 0
fi

if [ -z "$exe" ]; then
  if [ -x "$here/Tornelo" ]; then exe="$here/Tornelo"; else exe="$here/../out/linux-x64/Tornelo"; fi
fi
if [ ! -x "$exe" ] || [ -d "$exe" ]; then
  echo "install-desktop: no Tornelo executable at $exe (make one with scripts/publish.sh)" >&2; exit 1
fi
exe=$(cd "$(dirname "$exe")" && pwd)/$(basename "$exe")
case "$exe" in *$'\n'*|*$'\r'*) echo "install-desktop: the executable's path has a line break" >&2; exit 1 ;; esac

tmp=$(mktemp -d); trap 'rm -rf "$tmp"' EXIT
"$exe" --write-icons "$tmp" >/dev/null

# Folders this install makes, and those an earlier install made (a second install keeps them).
made=()
if [ -f "$entry" ]; then read -r -a made <<< "$(sed -n 's/^# Folders made by the install: //p' "$entry")"; fi
for f in "${folders[@]}"; do
  [ -d "$home_data/$f" ] || case " ${made[*]-} " in *" $f "*) ;; *) made+=("$f") ;; esac
done
# The applications' file-type cache is the install's when it was not there before.
made_files=""
if [ -f "$entry" ]; then made_files=$(sed -n 's/^# Files made by the install: //p' "$entry"); fi
[ -e "$mime_cache" ] || made_files="mimeinfo.cache"
mkdir -p "$home_data/applications" "$home_data/mime/packages"
for s in "${sizes[@]}"; do
  install -D -m 644 "$tmp/tornelo-$s.png" "$home_data/icons/hicolor/${s}x${s}/apps/tornelo.png"
done

# Exec quotes the path the way desktop launchers read it (\ " ` $ escaped inside quotes,
# then every \ doubled for the string value, % doubled); TryExec holds the plain path.
quoted=$(printf '%s' "$exe" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
plain=$(printf '%s' "$exe" | sed -e 's/\\/\\\\/g')
version=$("$exe" --version 2>/dev/null | sed -n 's/^Tornelo //p')
cat > "$tmp/tornelo.desktop" <<ENTRY
[Desktop Entry]
# Folders made by the install: ${made[*]-}
# Files made by the install: $made_files
Type=Application
Version=1.4
Name=Tornelo
GenericName=Arcade Game
Comment=Turn the swinging dice to match the tower and build a street
Exec="$quoted" %f
TryExec=$plain
Icon=tornelo
Terminal=false
Categories=Game;ArcadeGame;
Keywords=dice;crane;tower;arcade;
MimeType=$mime_type;
StartupWMClass=Tornelo
X-Tornelo-Version=$version
ENTRY
install -m 644 "$tmp/tornelo.desktop" "$entry"
cat > "$tmp/tornelo-run.xml" <<'TYPE'
<?xml version="1.0" encoding="UTF-8"?>
<mime-info xmlns="http://www.freedesktop.org/standards/shared-mime-info">
  <mime-type type="application/x-tornelo-run">
    <comment>Tornelo run</comment>
    <icon name="tornelo"/>
    <glob pattern="*.tornelo-run"/>
  </mime-type>
</mime-info>
TYPE
install -m 644 "$tmp/tornelo-run.xml" "$mime_package"
# The desktop's file-type databases, rebuilt where their tools are installed.
if command -v update-mime-database >/dev/null 2>&1; then update-mime-database "$home_data/mime" >/dev/null 2>&1 || true; fi
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database "$home_data/applications" >/dev/null 2>&1 || true; fi
touch "$home_data/icons/hicolor"
echo "installed Tornelo $version for $(id -un): $entry and icons under $home_data/icons/hicolor"
