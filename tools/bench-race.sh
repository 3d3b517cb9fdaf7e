#!/usr/bin/env bash
# Frame times and peak memory of a seeded Snowline race, headless and in a 540x960 window
# (capped at 60 fps and uncapped), and - when Extreme Tux Racer (Debian package
# extremetuxracer) is installed - of its practice race on the same Xvfb, interleaved round by
# round so that a drift of the machine touches both alike. Mesa's frame-time dump
# (GALLIUM_HUD=fps,frametime, GALLIUM_HUD_DUMP_DIR) times both games the same way; Snowline also
# reports its own frame statistics.
#
#   tools/bench-race.sh [--rounds N] [--baseline GAME_BUILD_DIR] [--managed]
#
# Snowline is measured as it ships, the native executable that tools/publish-native.sh builds;
# --managed measures the managed build instead, as tools/play.sh --managed runs it (precompiled by
# tools/publish-managed.sh, run by dotnet).
# --baseline runs the same Snowline measurements with another build's output folder
# (src/Game/bin/Release/net10.0 of a copy of an older main, or a native one), in the same rounds.
# Needs Xvfb, xdotool (to drive the other game's menus), xwd and python3 (to see that its race is on)
# and Mesa's software renderer.
set -euo pipefail
cd "$(dirname "$0")/.."

rounds=2
baseline=""
managed=""
while [ $# -gt 0 ]; do
  case "$1" in
    --rounds) rounds="$2"; shift 2 ;;
    --baseline) baseline="$2"; shift 2 ;;
    --managed) managed=1; shift ;;
    *) echo "usage: $0 [--rounds N] [--baseline GAME_BUILD_DIR] [--managed]" >&2; exit 2 ;;
  esac
done

dotnet build bench/Snowline.Bench -c Release -nologo -v q >/dev/null
bench=bench/Snowline.Bench/bin/Release/net10.0/Snowline.Bench.dll
if [ -z "$managed" ]; then
  tools/publish-native.sh >/dev/null
  game_dir=src/Game/bin/native
else
  tools/publish-managed.sh >/dev/null
  game_dir=src/Game/bin/managed
fi
work=$(mktemp -d)
trap 'kill ${xvfb_pid:-} 2>/dev/null || true; rm -rf "$work"' EXIT

# One Xvfb for every run.
display=":$(( (RANDOM % 400) + 100 ))"
Xvfb "$display" -screen 0 540x960x24 -nolisten tcp >/dev/null 2>&1 &
xvfb_pid=$!
sleep 1
export DISPLAY="$display"
export GALLIUM_HUD=fps,frametime GALLIUM_HUD_PERIOD=0

# mean and 99th percentile of a column of frame times (ms), skipping the first SKIP frames.
summarise() {
  tail -n +"$(( $2 + 1 ))" "$1" | sort -g | awk '{ v[n++] = $1; s += $1 }
    END { if (n == 0) { print "no frames"; exit 1 }
          r = 0.99 * n; i = (r == int(r) ? r : int(r) + 1) - 1 # nearest rank, as the engine counts
          printf "frames=%d mean_ms=%.2f p99_ms=%.2f", n, s / n, v[i] }'
}

# Snowline: the benchmark's own line (engine statistics), then the same run's frame-time dump.
snowline() { # label, game dir, mode
  local dump="$work/hud-$1-$3-$round"
  mkdir -p "$dump"
  local line mesa
  if ! line=$(GALLIUM_HUD_DUMP_DIR="$dump" dotnet "$bench" race "$3" --game "$2" | tail -1); then
    echo "$1 $3: the race benchmark failed (${line:-no output})" >&2
    return 1
  fi
  local peak=${line##*peak_mb=}
  # Mesa dumps the last window's frames; skip the first second of start-up and scene loading.
  if ! mesa=$(summarise "$dump/frametime_(ms)" 60); then
    echo "$1 $3: Mesa's frame-time dump holds no frames" >&2
    return 1
  fi
  echo "$1 $3: engine ${line#*: } | mesa $mesa peak_mb=$peak"
}

# The other game: its practice race (player, Practice, course, Race!) under the same Xvfb. Its
# menus take keys only once loaded, and under load that takes long: each step waits for what can
# be seen - frames flowing steadily in its frame-time dump, then the race's snow on screen - and a
# try that does not reach the race starts the game afresh. No race after the last try ends the run.
etr_frames() { { wc -l < "$1/frametime_(ms)"; } 2>/dev/null || echo 0; }

# Waits until the dump in $1 grows by at least 20 frames a second for 3 seconds running (the game
# draws and answers, not loading); gives up after $2 seconds.
etr_steady() {
  local dump=$1 limit=$2 last now run=0 waited=0
  last=$(etr_frames "$dump")
  while [ $waited -lt "$limit" ]; do
    sleep 1; waited=$((waited + 1))
    now=$(etr_frames "$dump")
    if [ $((now - last)) -ge 20 ]; then run=$((run + 1)); else run=0; fi
    last=$now
    [ $run -ge 3 ] && return 0
  done
  return 1
}

# True when the screen shows the race: a stretch of snow below the racer (bright and grey), where
# every menu shows its blue background.
etr_racing() {
  xwd -root -silent 2>/dev/null | python3 -c '
import sys, struct
d = sys.stdin.buffer.read()
if len(d) < 100: sys.exit(1)
f = struct.unpack(">25I", d[:100])
w, h, bpl = f[4], f[5], f[12]
off = f[0] + f[19] * 12
px = []
for y in range(h * 83 // 100, h * 87 // 100, 4):
    for x in range(w * 37 // 100, w * 63 // 100, 4):
        i = off + y * bpl + x * 4
        px.append((d[i + 2], d[i + 1], d[i]))
r = sum(p[0] for p in px) / len(px); b = sum(p[2] for p in px) / len(px)
sys.exit(0 if r > 170 and b - r < 45 else 1)'
}

etr_stop() {
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
}

yardstick() { # capped|uncapped is the other game's own business; it runs as it ships
  local home="$work/etr-home" try pid dump start end peak
  mkdir -p "$home"
  for try in 1 2 3; do
    dump="$work/hud-etr-$round-$try"
    mkdir -p "$dump"
    # Without a sound card its audio library was seen to spin at start, printing errors, and never
    # finish loading; its silent output driver takes the card's place.
    ALSOFT_DRIVERS=null HOME="$home" GALLIUM_HUD_DUMP_DIR="$dump" /usr/games/etr >/dev/null 2>&1 &
    pid=$!
    local why="its menus drew no steady frames within 300 s"
    if etr_steady "$dump" 300; then
      why="its menus stopped drawing after a key"
      local key
      for key in Return Down Return Return; do
        xdotool key "$key"
        etr_steady "$dump" 60 || break
      done
      # The course loads after the last key; the race's first frames are not part of racing.
      local waited=0
      until etr_racing || [ $waited -ge 60 ]; do sleep 1; waited=$((waited + 1)); done
      why="no race on screen 60 s after the keys"
      if etr_racing && etr_steady "$dump" 60; then
        start=$(etr_frames "$dump")
        sleep 30
        end=$(etr_frames "$dump")
        peak=$(awk '/VmHWM/ { printf "%.0f", $2 / 1024 }' "/proc/$pid/status" 2>/dev/null || echo "?")
        why="the race drew $((end - start)) frames in 30 s"
        local mesa
        if [ $((end - start)) -ge 100 ] && mesa=$(summarise "$dump/frametime_(ms)" "$start"); then
          etr_stop
          echo "Extreme Tux Racer practice race: mesa $mesa peak_mb=$peak"
          return 0
        fi
      fi
    fi
    etr_stop
    echo "Extreme Tux Racer: try $try did not reach a steady race: $why" >&2
  done
  echo "Extreme Tux Racer: no race frames after 3 tries (menus did not answer, or the race did not start)" >&2
  return 1
}

# Without xwd the race is never seen on screen, and every try of the other game would fail as "no race".
if [ -x /usr/games/etr ]; then
  for tool in xdotool xwd python3; do
    command -v "$tool" >/dev/null 2>&1 || { echo "$tool is missing (Debian: xdotool, x11-apps, python3): it drives and watches the other game" >&2; exit 1; }
  done
fi
echo "# $(date -u +%Y-%m-%d), $(nproc) cores, 540x960 under Xvfb, Mesa $(glxinfo 2>/dev/null | awk -F': ' '/OpenGL renderer/ {print $2}' || true)"
for round in $(seq 1 "$rounds"); do
  echo "## round $round"
  dotnet "$bench" race headless --game "$game_dir" | sed 's/^/Snowline /'
  if [ -n "$baseline" ]; then dotnet "$bench" race headless --game "$baseline" | sed 's/^/baseline /'; fi
  snowline Snowline "$game_dir" uncapped || exit 1
  if [ -n "$baseline" ]; then snowline baseline "$baseline" uncapped || exit 1; fi
  if [ -x /usr/games/etr ]; then yardstick || exit 1; else echo "Extreme Tux Racer not installed (apt-get install extremetuxracer): yardstick skipped"; fi
  snowline Snowline "$game_dir" capped || exit 1
  if [ -n "$baseline" ]; then snowline baseline "$baseline" capped || exit 1; fi
  # Launch to the start menu drawn once (then quit), three times each.
  for _ in 1 2 3; do
    dotnet "$bench" race start --game "$game_dir" | sed 's/^/Snowline /'
    if [ -n "$baseline" ]; then dotnet "$bench" race start --game "$baseline" | sed 's/^/baseline /'; fi
  done
done
