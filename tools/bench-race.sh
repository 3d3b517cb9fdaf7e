#!/usr/bin/env bash
# Frame times and peak memory of a seeded Snowline race, headless and in a 540x960 window
# (capped at 60 fps and uncapped), and - when Extreme Tux Racer (Debian package
# extremetuxracer) is installed - of its practice race on the same Xvfb, also uncapped and at its
# own 60 fps, interleaved round by round so that a drift of the machine touches both alike. Mesa's frame-time dump
# (GALLIUM_HUD=fps,frametime, GALLIUM_HUD_DUMP_DIR) times both games the same way; Snowline also
# reports its own frame statistics.
#
#   tools/bench-race.sh [--rounds N] [--managed] [--baseline DIR] [--build LABEL=DIR]...
#                       [--headless-only LABEL=DIR]... [--long N] [--profile]
#
# Snowline is measured as it ships, the native executable that tools/publish-native.sh builds;
# --managed measures the managed build instead, as tools/play.sh --managed runs it (precompiled by
# tools/publish-managed.sh, run by dotnet).
# --baseline runs the same Snowline measurements with another build's output folder
# (src/Game/bin/Release/net10.0 of a copy of an older main, or a native one), in the same rounds;
# --build adds more builds so (e.g. the managed and native builds of two commits in one run).
# --headless-only adds a build that is only raced headless and started (an old build, as a yardstick).
# --long N plays N headless races in one process with every build once after the rounds, in turn.
# --profile then splits each windowed build's uncapped race frames by where their time went.
# Needs Xvfb, xdotool (to drive the other game's menus), xwd and python3 (to see that its race is on)
# and Mesa's software renderer.
set -euo pipefail
cd "$(dirname "$0")/.."

rounds=2
managed=""
long=0
profile=""
labels=() dirs=() windowed=()
add_build() { # label, dir, windowed (1/0)
  labels+=("$1"); dirs+=("$2"); windowed+=("$3")
}
pairs=()
while [ $# -gt 0 ]; do
  case "$1" in
    --rounds) rounds="$2"; shift 2 ;;
    --baseline) pairs+=("1 baseline=$2"); shift 2 ;;
    --build) pairs+=("1 $2"); shift 2 ;;
    --headless-only) pairs+=("0 $2"); shift 2 ;;
    --long) long="$2"; shift 2 ;;
    --profile) profile=1; shift ;;
    --managed) managed=1; shift ;;
    *) echo "usage: $0 [--rounds N] [--managed] [--baseline DIR] [--build LABEL=DIR]... [--headless-only LABEL=DIR]... [--long N] [--profile]" >&2; exit 2 ;;
  esac
done

dotnet build bench/Snowline.Bench -c Release -nologo -v q >/dev/null
bench=bench/Snowline.Bench/bin/Release/net10.0/Snowline.Bench.dll
if [ -z "$managed" ]; then
  tools/publish-native.sh >/dev/null
  add_build Snowline src/Game/bin/native 1
else
  tools/publish-managed.sh >/dev/null
  add_build Snowline src/Game/bin/managed 1
fi
for pair in ${pairs[@]+"${pairs[@]}"}; do
  w=${pair%% *}; pair=${pair#* }
  label=${pair%%=*}; dir=${pair#*=}
  if [ "$label" = "$pair" ] || [ ! -d "$dir" ]; then echo "$0: want LABEL=DIR with an existing folder, got '$pair'" >&2; exit 2; fi
  add_build "$label" "$dir" "$w"
done
work=$(mktemp -d)
trap 'kill ${xvfb_pid:-} 2>/dev/null || true; if declare -F etr_restore >/dev/null; then etr_restore; fi; rm -rf "$work"' EXIT
trap 'exit 1' INT TERM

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
  peak=${peak%% *}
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

# Processor time of process $1 so far, in clock ticks (user and system).
cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat" 2>/dev/null || echo 0; }

etr_stop() {
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
}

# The other game reads its settings from the account's home as the password file gives it (not
# $HOME): ~/.etr/options.txt, where "[framerate] 0" lifts its 60 fps cap (its default). A file
# that names only some settings takes the rest from elsewhere than the game's defaults (a window of
# another size), so full screen at the screen's size is named too. The user's own file is put back
# when the script ends.
etr_options="$(getent passwd "$(id -u)" | cut -d: -f6)/.etr/options.txt"
etr_saved=""
if [ -x /usr/games/etr ] && [ -e "$etr_options" ]; then etr_saved="$work/etr-options.txt"; cp -p "$etr_options" "$etr_saved"; fi
etr_restore() {
  [ -x /usr/games/etr ] || return 0
  if [ -n "$etr_saved" ]; then cp -p "$etr_saved" "$etr_options"; else rm -f "$etr_options"; fi
}

etr_set_rate() { # 0 (uncapped) or 60 (as it ships)
  mkdir -p "$(dirname "$etr_options")"
  printf '[fullscreen] 1\n[res_type] 0\n[framerate] %s\n' "$1" > "$etr_options"
}

yardstick() { # capped|uncapped
  local rate=60 try pid dump start end peak
  [ "$1" = uncapped ] && rate=0
  for try in 1 2 3; do
    etr_set_rate "$rate"
    dump="$work/hud-etr-$1-$round-$try"
    mkdir -p "$dump"
    # Without a sound card its audio library was seen to spin at start, printing errors, and never
    # finish loading; its silent output driver takes the card's place.
    ALSOFT_DRIVERS=null GALLIUM_HUD_DUMP_DIR="$dump" /usr/games/etr >/dev/null 2>&1 &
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
        local ticks0 ticks1
        ticks0=$(cpu_ticks "$pid")
        sleep 30
        end=$(etr_frames "$dump")
        ticks1=$(cpu_ticks "$pid")
        peak=$(awk '/VmHWM/ { printf "%.0f", $2 / 1024 }' "/proc/$pid/status" 2>/dev/null || echo "?")
        why="the race drew $((end - start)) frames in 30 s"
        local mesa
        if [ $((end - start)) -ge 100 ] && mesa=$(summarise "$dump/frametime_(ms)" "$start"); then
          etr_stop
          # A run that rewrote its settings would not be the run asked for.
          if [ "$(tail -1 "$etr_options" 2>/dev/null)" != "[framerate] $rate" ] || [ "$(wc -l < "$etr_options")" != 3 ]; then
            echo "Extreme Tux Racer $1: its options file changed during the run: $(tr '\n' ' ' < "$etr_options" 2>/dev/null)" >&2
            return 1
          fi
          echo "Extreme Tux Racer $1: mesa $mesa peak_mb=$peak cpu_per_s=$(awk -v a="$ticks0" -v b="$ticks1" -v hz="$(getconf CLK_TCK)" 'BEGIN { printf "%.2f", (b - a) / hz / 30 }')"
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
  for i in "${!labels[@]}"; do
    dotnet "$bench" race headless --game "${dirs[$i]}" | sed "s/^/${labels[$i]} /"
  done
  for i in "${!labels[@]}"; do
    [ "${windowed[$i]}" = 1 ] || continue
    snowline "${labels[$i]}" "${dirs[$i]}" uncapped || exit 1
  done
  if [ -x /usr/games/etr ]; then yardstick uncapped || exit 1; else echo "Extreme Tux Racer not installed (apt-get install extremetuxracer): yardstick skipped"; fi
  for i in "${!labels[@]}"; do
    [ "${windowed[$i]}" = 1 ] || continue
    snowline "${labels[$i]}" "${dirs[$i]}" capped || exit 1
  done
  if [ -x /usr/games/etr ]; then yardstick capped || exit 1; fi
  # Launch to the start menu drawn once (then quit), three times each.
  for _ in 1 2 3; do
    for i in "${!labels[@]}"; do
      dotnet "$bench" race start --game "${dirs[$i]}" | sed "s/^/${labels[$i]} /"
    done
  done
done
if [ "$long" -gt 0 ]; then
  echo "## $long races in one process"
  for i in "${!labels[@]}"; do
    dotnet "$bench" race long "$long" --game "${dirs[$i]}" | sed "s/^/${labels[$i]} /"
  done
fi
if [ -n "$profile" ]; then
  echo "## where the uncapped race's frames go"
  for i in "${!labels[@]}"; do
    [ "${windowed[$i]}" = 1 ] || continue
    dotnet "$bench" race profile --game "${dirs[$i]}" | sed "s/^/${labels[$i]} /"
  done
fi
