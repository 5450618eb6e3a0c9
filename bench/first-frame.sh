#!/usr/bin/env bash
# Start-up time of the release build: starts it N times on a virtual display (muted, two frames,
# a progress folder of its own each time) and prints the median of the "first frame shown X s after
# the process started" figure its log gives, with every figure:
#
#   first frame: median 0.452 s of 10 starts (0.431 0.440 ...)
#
#   bench/first-frame.sh [--display :N | --on-display :N] [--runs N] [--exe FILE]
#
#   --display :N     the virtual display to start (default :89); an X server already there is refused
#   --on-display :N  use an X server already running there (only one game on it at a time)
#   --runs N         starts (default 10)
#   --exe FILE       the game; without it the linux-x64 release build is made with tools/publish.sh
set -euo pipefail
root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
display=:89 own_display=1 runs=10 exe=""
usage() { sed -n '2,14p' "${BASH_SOURCE[0]}" | sed 's/^# \{0,1\}//'; }
while (($#)); do
  case "$1" in
    --display) display=$2; shift 2 ;;
    --on-display) display=$2; own_display=0; shift 2 ;;
    --runs) runs=$2; shift 2 ;;
    --exe) exe=$2; shift 2 ;;
    -h|--help) usage; exit 0 ;;
    *) echo "first-frame.sh: unknown option '$1'" >&2; usage >&2; exit 2 ;;
  esac
done
[[ $runs =~ ^[1-9][0-9]*$ ]] || { echo "first-frame.sh: --runs wants a whole number from 1, not '$runs'" >&2; exit 2; }
[[ $display =~ ^:[0-9]+$ ]] || { echo "first-frame.sh: --display wants :N, not '$display'" >&2; exit 2; }
work=$root/artifacts/bench
mkdir -p "$work"
if [ -z "$exe" ]; then
  echo "making the release build (tools/publish.sh linux-x64) ..."
  "$root/tools/publish.sh" --out "$work/release" --work "$work/build" linux-x64 >"$work/publish.log" 2>&1 \
    || { cat "$work/publish.log" >&2; exit 1; }
  exe=$(ls -d "$work"/release/LaneRunner-*-linux-x64/LaneRunner | head -n 1)
fi
[ -x "$exe" ] || { echo "first-frame.sh: '$exe' is not an executable" >&2; exit 1; }
num=${display#:}
run=$work/first-frame-$num-$$
rm -rf "$run"; mkdir -p "$run"
xvfb=""
if ((own_display)); then
  if [ -e "/tmp/.X11-unix/X$num" ] || [ -e "/tmp/.X$num-lock" ]; then echo "first-frame.sh: display $display is already in use" >&2; exit 1; fi
  Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >"$run/xvfb.log" 2>&1 &
  xvfb=$!
  trap 'kill $xvfb 2>/dev/null || true; wait $xvfb 2>/dev/null || true' EXIT
  for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X$num" ] && break; sleep 0.1; done
fi
figures=()
for r in $(seq 1 "$runs"); do
  d=$run/$r; mkdir -p "$d"
  DISPLAY=$display LANERUNNER_LOG="$d/log.txt" "$exe" --mute --frames 2 --prefs "$d/prefs.txt" >"$d/stdout.txt" 2>"$d/stderr.txt" \
    || { echo "first-frame.sh: start $r failed:" >&2; cat "$d/stderr.txt" >&2; exit 1; }
  f=$(sed -nE 's/.*first frame shown ([0-9.]+) s after the process started.*/\1/p' "$d/log.txt" | tail -n 1)
  [ -n "$f" ] || { echo "first-frame.sh: start $r logged no first frame" >&2; exit 1; }
  figures+=("$f")
done
median=$(printf '%s\n' "${figures[@]}" | sort -g | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else printf "%.3f\n", (v[NR / 2] + v[NR / 2 + 1]) / 2 }')
echo "first frame: median $median s of $runs starts (${figures[*]}); load average $(cut -d' ' -f1-3 /proc/loadavg)"
