#!/usr/bin/env bash
# Checks the player's build end to end (scripts/test.sh runs it after the tests):
#  1. publishes linux-x64 and copies the executable alone into an empty folder;
#  2. there it plays 600 headless frames with a report: no errors, the game's version in it;
#  3. under a virtual X server its window carries the icon at every window size, pixel for
#     pixel the pictures the game writes for the desktop;
#  4. the desktop entry passes desktop-file-validate, and install-desktop.sh puts the entry, the
#     icons and the run record's file type (a .tornelo-run file opens in the game) under
#     XDG_DATA_HOME while --uninstall takes away exactly those.
# Needs the SDK; step 3 needs xvfb-run and xprop, step 4 desktop-file-validate (each is skipped
# with a message where its tool is missing). Set KEEP=DIR to keep the pictures and the report.
set -euo pipefail
cd "$(dirname "$0")/.."
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT
fail() { echo "check-release: FAILED: $*" >&2; exit 1; }
step() { echo "check-release: $*"; }

step "publishing linux-x64"
scripts/publish.sh linux-x64 "$work/published" >/dev/null
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Tornelo/Tornelo.csproj)
mkdir -p "$work/empty" "$work/home"
cp "$work/published/Tornelo" "$work/empty/"
# A home of its own: the player's data folder and the unpacked native library land there.
export HOME="$work/home" XDG_DATA_HOME="$work/home/.local/share"
unset DOTNET_ROOT

[ "$(cd "$work/empty" && ./Tornelo --version)" = "Tornelo $version" ] || fail "--version does not say Tornelo $version"
(cd "$work/empty" && ./Tornelo --headless --frames 600 --report r.json) || fail "the headless session exited with $?"
python3 - "$work/empty/r.json" "$version" <<'PY' || fail "the report"
import json, sys
r = json.load(open(sys.argv[1]))
assert r["frames"] == 600, r["frames"]
assert r["errors"] == 0, f'{r["errors"]} errors'
assert r["version"] == sys.argv[2], r.get("version")
print(f'check-release: 600 frames from an empty folder, 0 errors, version {r["version"]}, final state {r["finalState"]}')
PY
[ -d "$XDG_DATA_HOME/tornelo" ] || fail "the session did not use the user's data folder"

step "drawing the icon"
(cd "$work/empty" && ./Tornelo --write-icons icons >/dev/null)
if command -v xvfb-run >/dev/null 2>&1 && command -v xprop >/dev/null 2>&1; then
  xvfb-run -a -n $((200 + RANDOM % 600)) -s "-screen 0 1280x1024x24" bash -c '
    cd "$1" && ./Tornelo --frames 240 --data-dir "$1/window-data" >/dev/null 2>&1 & pid=$!
    for i in $(seq 1 150); do
      id=$(xwininfo -root -tree 2>/dev/null | awk "/\"Tornelo\"/ {print \$1; exit}")
      if [ -n "$id" ] && xprop -id "$id" _NET_WM_ICON 2>/dev/null | grep -q CARDINAL; then break; fi
      sleep 0.1
    done
    [ -n "$id" ] && xprop -len 16777216 -id "$id" -notype 32c _NET_WM_ICON > "$1/icon.txt" 2>/dev/null
    wait $pid' _ "$work/empty" || fail "the window session exited with $?"
  [ -s "$work/empty/icon.txt" ] || fail "the window had no icon"
  python3 - "$work/empty/icon.txt" "$work/empty/icons" "${KEEP:-}" <<'PY' || fail "the window's icon"
import re, struct, sys, zlib, os

def read_png(path):
    b = open(path, "rb").read(); pos = 8; idat = b""
    while pos < len(b):
        n, = struct.unpack(">I", b[pos:pos + 4]); t = b[pos + 4:pos + 8]; d = b[pos + 8:pos + 8 + n]
        if t == b"IHDR": w, h, _, ct = struct.unpack(">IIBB", d[:10])
        if t == b"IDAT": idat += d
        pos += 12 + n
    ch = {2: 3, 6: 4}[ct]; raw = zlib.decompress(idat); st = w * ch; rows = []; prev = bytearray(st)
    for y in range(h):
        f = raw[y * (st + 1)]; r = bytearray(raw[y * (st + 1) + 1:(y + 1) * (st + 1)])
        for i in range(st):
            a = r[i - ch] if i >= ch else 0; u = prev[i]; c = prev[i - ch] if i >= ch else 0
            if f == 1: r[i] = (r[i] + a) & 255
            elif f == 2: r[i] = (r[i] + u) & 255
            elif f == 3: r[i] = (r[i] + ((a + u) >> 1)) & 255
            elif f == 4:
                p = a + u - c; pa, pb, pc = abs(p - a), abs(p - u), abs(p - c)
                r[i] = (r[i] + (a if pa <= pb and pa <= pc else u if pb <= pc else c)) & 255
        rows.append(bytes(r)); prev = r
    return w, h, ch, rows

def write_png(path, w, h, rgba):
    raw = b"".join(b"\0" + rgba[y * w * 4:(y + 1) * w * 4] for y in range(h))
    chunk = lambda t, d: struct.pack(">I", len(d)) + t + d + struct.pack(">I", zlib.crc32(t + d))
    open(path, "wb").write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)) + chunk(b"IDAT", zlib.compress(raw)) + chunk(b"IEND", b""))

text = open(sys.argv[1]).read()
nums = [int(x, 0) for x in re.findall(r"0x[0-9a-fA-F]+|\d+", text.split("=", 1)[1])]
icons = {}; i = 0
while i + 1 < len(nums):
    w, h = nums[i], nums[i + 1]; icons[w] = (h, nums[i + 2:i + 2 + w * h]); i += 2 + w * h
expected = [16, 24, 32, 48, 64, 128]
assert sorted(icons) == expected, f"window icon sizes {sorted(icons)}, expected {expected}"
for size in expected:
    h, argb = icons[size]
    w, hh, ch, rows = read_png(os.path.join(sys.argv[2], f"tornelo-{size}.png"))
    assert (w, hh, ch) == (size, h, 4), (w, hh, ch)
    rgba = bytearray()
    for v in argb: rgba += bytes(((v >> 16) & 255, (v >> 8) & 255, v & 255, (v >> 24) & 255))
    want = b"".join(rows)
    diff = [k for k in range(0, len(want), 4) if rgba[k:k + 4] != want[k:k + 4]]
    assert not diff and len(rgba) == len(want), f"the {size} px window icon differs from tornelo-{size}.png: {len(rgba) // 4} pixels read, {len(diff)} differ, first at {diff[:1]}: {bytes(rgba[diff[0]:diff[0]+4]) if diff else ''} against {want[diff[0]:diff[0]+4] if diff else ''}"
    if sys.argv[3]: write_png(os.path.join(sys.argv[3], f"window-icon-{size}.png"), size, size, bytes(rgba))
print(f"check-release: the window's icon at {', '.join(map(str, expected))} px is the game's icon")
PY
else
  echo "check-release: skipped the window's icon (needs xvfb-run and xprop)"
fi

step "installing the desktop entry"
data="$work/xdg"; mkdir -p "$data/icons/hicolor/48x48/apps"
echo keep > "$data/icons/hicolor/48x48/apps/other.png"   # someone else's icon stays
before=$(cd "$data" && find . | sort)
XDG_DATA_HOME="$data" bash "$work/published/install-desktop.sh" >/dev/null
# The file-type databases (mime/ beside the package, applications/mimeinfo.cache) are the
# desktop's tools' own output; the rest is exactly the entry, the icons and the type's package.
installed=$(cd "$data" && find . -type f ! -path './mime/*' ! -name mimeinfo.cache | sort)
expect=$(printf '%s\n' ./applications/tornelo.desktop ./icons/hicolor/48x48/apps/other.png; for s in 16 24 32 48 64 128 256 512; do echo "./icons/hicolor/${s}x${s}/apps/tornelo.png"; done)
[ "$installed" = "$(echo "$expect" | sort)" ] || fail "installed files: $installed"
[ -f "$data/mime/packages/tornelo-run.xml" ] || fail "the run record's file type is not installed"
grep -qx 'Categories=Game;ArcadeGame;' "$data/applications/tornelo.desktop" || fail "categories"
grep -qx 'MimeType=application/x-tornelo-run;' "$data/applications/tornelo.desktop" || fail "MimeType line"
grep -qx "Exec=\"$work/published/Tornelo\" %f" "$data/applications/tornelo.desktop" || fail "Exec line: $(grep ^Exec "$data/applications/tornelo.desktop")"
if command -v xdg-mime >/dev/null 2>&1 && command -v update-mime-database >/dev/null 2>&1; then
  : > "$work/a.tornelo-run"
  type=$(XDG_DATA_HOME="$data" XDG_DATA_DIRS="$data" xdg-mime query filetype "$work/a.tornelo-run" 2>/dev/null || true)
  [ "$type" = application/x-tornelo-run ] || fail "a .tornelo-run file is seen as '$type'"
  opener=$(XDG_DATA_HOME="$data" XDG_DATA_DIRS="$data" xdg-mime query default application/x-tornelo-run 2>/dev/null || true)
  [ "$opener" = tornelo.desktop ] || fail "a .tornelo-run file opens with '$opener'"
  step "a .tornelo-run file is a Tornelo run and opens in the game"
fi
if command -v desktop-file-validate >/dev/null 2>&1; then
  out=$(desktop-file-validate "$data/applications/tornelo.desktop" 2>&1) || fail "desktop-file-validate: $out"
  [ -z "$out" ] || fail "desktop-file-validate: $out"
  step "desktop-file-validate passes"
else
  echo "check-release: skipped desktop-file-validate (apt package desktop-file-utils)"
fi
[ -n "${KEEP:-}" ] && cp "$data/applications/tornelo.desktop" "$work/empty/r.json" "$KEEP/"
XDG_DATA_HOME="$data" bash "$work/published/install-desktop.sh" --uninstall >/dev/null
after=$(cd "$data" && find . | sort)
[ "$before" = "$after" ] || fail "uninstall left the folder as: $after"
# Into an empty folder, installed twice (an update): the uninstall leaves it empty again.
rm -rf "$data"; mkdir "$data"
XDG_DATA_HOME="$data" bash "$work/published/install-desktop.sh" >/dev/null
XDG_DATA_HOME="$data" bash "$work/published/install-desktop.sh" >/dev/null
XDG_DATA_HOME="$data" bash "$work/published/install-desktop.sh" --uninstall >/dev/null
[ -z "$(ls -A "$data")" ] || fail "uninstall after two installs into an empty folder left: $(cd "$data" && find .)"
step "install and uninstall put in and take out exactly the entry, the icons and the file type"
echo "check-release: all passed"
