#!/usr/bin/env bash
# Runs every test of the solution. On a fresh Debian machine it first installs
# what the windowed tests need (Xvfb, xauth, Mesa, a window manager) when it can, then runs the
# tests under a virtual display when there is no display.
set -euo pipefail
cd "$(dirname "$0")"

need_pkgs=()
command -v xvfb-run >/dev/null 2>&1 || need_pkgs+=(xvfb xauth)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] || need_pkgs+=(libgl1-mesa-dri)
ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || need_pkgs+=(libgl1)
# A window manager and a way to minimise a window, for the test of minimising as a pause.
command -v openbox >/dev/null 2>&1 || need_pkgs+=(openbox)
command -v xdotool >/dev/null 2>&1 || need_pkgs+=(xdotool)
if [ ${#need_pkgs[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing ${need_pkgs[*]}"
    DEBIAN_FRONTEND=noninteractive apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need_pkgs[@]}" >/dev/null
  else
    echo "Missing ${need_pkgs[*]}: windowed tests may be skipped" >&2
  fi
fi

dotnet build Snowline.sln -c Release -nologo -v q
# The shipped executable is compiled natively; it builds while the tests run, then must play the
# seeded race exactly as the managed build does.
tools/publish-native.sh --restore-only
native_log=$(mktemp)
tools/publish-native.sh --no-restore > "$native_log" 2>&1 &
native_pid=$!
# A test host that stops answering is ended after ten minutes, naming the test it was running,
# instead of holding the run until CI's own time runs out.
run=(dotnet test Snowline.sln -c Release --no-build -nologo --blame-hang-timeout 10min --blame-hang-dump-type none)
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  # -noreset: the test projects share one display, and a window opened while the server
  # resets after its last client left crashes the process.
  xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" "${run[@]}" "$@" || status=$?
else
  "${run[@]}" "$@" || status=$?
fi
if wait "$native_pid"; then
  tools/check-native.sh || status=1
else
  cat "$native_log" >&2
  echo "The native executable did not build (tools/publish-native.sh)" >&2
  status=1
fi
rm -f "$native_log"
exit "${status:-0}"
