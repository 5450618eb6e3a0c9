#!/usr/bin/env bash
# Time from a key press to the screen: the release build plays itself (--demo) in a window of
# 1280x720 on a virtual display, at a frame cap (default 60, the display rate of most screens),
# while bench/latency-probe.cs presses Left and Right through the X server's test extension, each
# press stamped just before it is sent, and finds the first frame shown after it (from the game's
# --latency-log) that draws the runner at least half of its first step into the other lane.
# Prints each press, then
#
#   key to screen: 27.1 / 30.2 / 34.0 ms (min / mean / max of 20 presses)
#   F3 readout: 29.8 ms mean, -0.4 ms from the outside measurement on average (20 presses)
#
#   bench/latency.sh [--display :N] [--presses N] [--exe FILE] [-- GAME OPTIONS]
#
#   --display :N   the virtual display to start (default :88)
#   --presses N    presses that moved the runner to measure (default 20)
#   --exe FILE     the game; without it the linux-x64 release build is made first (tools/publish.sh)
#   -- ...         more options for the game, e.g. -- --max-fps 0 --vsync off (the default is
#                  --max-fps 60)
#
# It needs Xvfb, xdotool (to put the pointer over the window, which gives it the keyboard) and
# libXtst. The load average is printed: a loaded machine draws slower and answers later.
set -euo pipefail
root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
display=:88 presses=20 exe="" extra=()
usage() { sed -n '2,22p' "${BASH_SOURCE[0]}" | sed 's/^# \{0,1\}//'; }
while (($#)); do
  case "$1" in
    --display) display=$2; shift 2 ;;
    --presses) presses=$2; shift 2 ;;
    --exe) exe=$2; shift 2 ;;
    -h|--help) usage; exit 0 ;;
    --) shift; extra=("$@"); break ;;
    *) echo "latency.sh: unknown option '$1'" >&2; usage >&2; exit 2 ;;
  esac
done
[[ $presses =~ ^[1-9][0-9]*$ ]] || { echo "latency.sh: --presses wants a whole number from 1, not '$presses'" >&2; exit 2; }
[[ $display =~ ^:[0-9]+$ ]] || { echo "latency.sh: --display wants :N, not '$display'" >&2; exit 2; }
for tool in Xvfb xdotool; do command -v $tool >/dev/null || { echo "latency.sh: $tool is missing" >&2; exit 1; }; done
((${#extra[@]})) || extra=(--max-fps 60)

work=$root/artifacts/bench
mkdir -p "$work"
if [ -z "$exe" ]; then
  echo "making the release build (tools/publish.sh linux-x64) ..."
  "$root/tools/publish.sh" --out "$work/release" --work "$work/build" linux-x64 >"$work/publish.log" 2>&1 \
    || { cat "$work/publish.log" >&2; exit 1; }
  exe=$(ls -d "$work"/release/LaneRunner-*-linux-x64/LaneRunner | head -n 1)
fi
[ -x "$exe" ] || { echo "latency.sh: '$exe' is not an executable" >&2; exit 1; }
# The probe is compiled before the game starts, so its first run does not slow the game.
dotnet build "$root/bench/latency-probe.cs" -v q -nologo >"$work/probe-build.log" 2>&1 || { cat "$work/probe-build.log" >&2; exit 1; }

num=${display#:}
if [ -e "/tmp/.X11-unix/X$num" ] || [ -e "/tmp/.X$num-lock" ]; then echo "latency.sh: display $display is already in use" >&2; exit 1; fi
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >"$work/latency-xvfb.log" 2>&1 &
xvfb=$!
game=""
cleanup() { if [ -n "$game" ]; then kill "$game" 2>/dev/null || true; wait "$game" 2>/dev/null || true; fi; kill $xvfb 2>/dev/null || true; wait $xvfb 2>/dev/null || true; }
trap cleanup EXIT
for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X$num" ] && break; sleep 0.1; done

run=$work/latency
rm -rf "$run"; mkdir -p "$run"
: >"$run/frames.log"
echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)  ($(nproc) cores); game options: ${extra[*]}"
DISPLAY=$display LANERUNNER_LOG="$run/log.txt" "$exe" --demo --mute --prefs "$run/prefs.txt" --latency-log "$run/frames.log" "${extra[@]}" \
  >"$run/stdout.txt" 2>"$run/stderr.txt" &
game=$!
for _ in $(seq 1 100); do DISPLAY=$display xdotool search --name LaneRunner >/dev/null 2>&1 && break; sleep 0.1; done
DISPLAY=$display xdotool mousemove 640 600
dotnet run "$root/bench/latency-probe.cs" --no-build -- "$display" "$run/frames.log" "$presses"
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
