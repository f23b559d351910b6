#!/usr/bin/env bash
# Installs what the tests need on a Debian-like machine, then runs every test project, then checks
# the player's build (scripts/check-release.sh: publish, run from an empty folder, icon, desktop entry).
# Window tests run under a virtual X server (xvfb-run); they skip themselves where none can start.
set -euo pipefail
cd "$(dirname "$0")/.."

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
fc-match -f '%{file}' 'DejaVu Sans' 2>/dev/null | grep -qi dejavu || need+=(fonts-dejavu-core fontconfig)
ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || need+=(libgl1 libglx-mesa0 libgl1-mesa-dri)
ldconfig -p 2>/dev/null | grep -q 'libX11.so.6' || need+=(libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6)
# The desktop reminders' tests: a private session bus, a notification daemon and its command.
command -v dbus-daemon >/dev/null 2>&1 || need+=(dbus)
command -v dunst >/dev/null 2>&1 || need+=(dunst)
command -v notify-send >/dev/null 2>&1 || need+=(libnotify-bin)
command -v xprop >/dev/null 2>&1 || need+=(x11-utils)
command -v desktop-file-validate >/dev/null 2>&1 || need+=(desktop-file-utils)
command -v python3 >/dev/null 2>&1 || need+=(python3)
# The score server's tests start a throwaway PostgreSQL cluster of their own (initdb, pg_ctl).
ls /usr/lib/postgresql/*/bin/initdb >/dev/null 2>&1 || command -v initdb >/dev/null 2>&1 || need+=(postgresql)
# ALSA's library: a window test plays the game's sound through its null output.
ldconfig -p 2>/dev/null | grep -q 'libasound.so.2' || need+=(libasound2)
if [ ${#need[@]} -gt 0 ] && command -v apt-get >/dev/null 2>&1; then
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get update -qq >/dev/null 2>&1 || true
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq "${need[@]}" >/dev/null 2>&1 || echo "warning: could not install ${need[*]}" >&2
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build Tornelo.slnx -c Release -nologo -v q
log=$(mktemp)
run=(dotnet test Tornelo.slnx -c Release --no-build -nologo)
if command -v xvfb-run >/dev/null 2>&1; then
  # A display number of its own, so that two test runs on one machine do not share a server.
  run=(xvfb-run -a -n $((200 + RANDOM % 600)) -s "-screen 0 1280x1024x24" "${run[@]}")
fi
set +e
"${run[@]}" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | grep -oE '[0-9]+' | paste -sd+ | bc 2>/dev/null || echo 0)
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | grep -oE '[0-9]+' | paste -sd+ | bc 2>/dev/null || echo 0)
skipped=$(grep -oE 'Skipped: +[0-9]+' "$log" | grep -oE '[0-9]+' | paste -sd+ | bc 2>/dev/null || echo 0)
echo "${passed:-0} passed, ${failed:-0} failed, ${skipped:-0} skipped"
rm -f "$log"

bash scripts/check-release.sh || status=1
exit "$status"
