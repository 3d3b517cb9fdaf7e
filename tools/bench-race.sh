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
# --managed measures the managed build (run by dotnet, compiled at run time) instead.
# --baseline runs the same Snowline measurements with another build's output folder
# (src/Game/bin/Release/net10.0 of a copy of an older main, or a native one), in the same rounds.
# Needs Xvfb, xdotool (to drive the other game's menus) and Mesa's software renderer.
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
game_dir=bench/Snowline.Bench/bin/Release/net10.0
if [ -z "$managed" ]; then
  tools/publish-native.sh >/dev/null
  game_dir=src/Game/bin/native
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
    END { if (n == 0) { print "no frames"; exit }
          r = 0.99 * n; i = (r == int(r) ? r : int(r) + 1) - 1 # nearest rank, as the engine counts
          printf "frames=%d mean_ms=%.2f p99_ms=%.2f", n, s / n, v[i] }'
}

# Snowline: the benchmark's own line (engine statistics), then the same run's frame-time dump.
snowline() { # label, game dir, mode
  local dump="$work/hud-$1-$3-$round"
  mkdir -p "$dump"
  local line
  line=$(GALLIUM_HUD_DUMP_DIR="$dump" dotnet "$bench" race "$3" --game "$2" | tail -1)
  local peak=${line##*peak_mb=}
  # Mesa dumps the last window's frames; skip the first second of start-up and scene loading.
  echo "$1 $3: engine ${line#*: } | mesa $(summarise "$dump/frametime_(ms)" 60) peak_mb=$peak"
}

# The other game: its practice race (player, Practice, course, Race!) under the same Xvfb.
yardstick() { # capped|uncapped is the other game's own business; it runs as it ships
  local home="$work/etr-home" dump="$work/hud-etr-$round"
  mkdir -p "$home" "$dump"
  HOME="$home" GALLIUM_HUD_DUMP_DIR="$dump" /usr/games/etr >/dev/null 2>&1 &
  local pid=$!
  # Loading under software rendering takes a while; the menus answer once it is done.
  local waited=0
  until [ -s "$dump/frametime_(ms)" ] && [ "$(wc -l < "$dump/frametime_(ms)")" -gt 40 ] || [ $waited -ge 300 ]; do sleep 1; waited=$((waited + 1)); done
  sleep 5
  for key in Return Down Return Return; do xdotool key "$key"; sleep 2; done
  sleep 3 # the race's first frames (course loading) are not part of racing
  local start
  start=$(wc -l < "$dump/frametime_(ms)")
  sleep 30
  local peak
  peak=$(awk '/VmHWM/ { printf "%.0f", $2 / 1024 }' "/proc/$pid/status" 2>/dev/null || echo "?")
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  echo "Extreme Tux Racer practice race: mesa $(summarise "$dump/frametime_(ms)" "$start") peak_mb=$peak"
}

echo "# $(date -u +%Y-%m-%d), $(nproc) cores, 540x960 under Xvfb, Mesa $(glxinfo 2>/dev/null | awk -F': ' '/OpenGL renderer/ {print $2}' || true)"
for round in $(seq 1 "$rounds"); do
  echo "## round $round"
  dotnet "$bench" race headless --game "$game_dir" | sed 's/^/Snowline /'
  if [ -n "$baseline" ]; then dotnet "$bench" race headless --game "$baseline" | sed 's/^/baseline /'; fi
  snowline Snowline "$game_dir" uncapped
  if [ -n "$baseline" ]; then snowline baseline "$baseline" uncapped; fi
  if [ -x /usr/games/etr ]; then yardstick; else echo "Extreme Tux Racer not installed (apt-get install extremetuxracer): yardstick skipped"; fi
  snowline Snowline "$game_dir" capped
  if [ -n "$baseline" ]; then snowline baseline "$baseline" capped; fi
done
