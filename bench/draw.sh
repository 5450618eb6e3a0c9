#!/usr/bin/env bash
# Drawing speed of the release build on the software OpenGL a virtual display gives (Mesa's
# llvmpipe): the game plays itself (--demo), uncapped and without vsync, at 1280x720 and at
# 1920x1080, for a fixed number of frames, each size a few times; prints for each size the median
# of the runs:
#
#   draw 1280x720: 91.2 fps, p95 13.4 ms
#
#   bench/draw.sh [--display :N] [--runs N] [--frames N] [--sizes "WxH ..."] [--exe FILE] [-- GAME OPTIONS]
#
#   --display :N   the virtual display to start (default :87); an X server already there is refused
#   --runs N       runs per size (default 3); the median is printed
#   --frames N     drawn frames per run (default 900)
#   --sizes LIST   window sizes (default "1280x720 1920x1080")
#   --exe FILE     the game to measure; without it the linux-x64 release build is made first with
#                  tools/publish.sh (into artifacts/bench/)
#   -- ...         more options for the game, e.g. -- --render-scale 50
#
# fps is drawn frames over the wall time from the first frame to the last; p95 the 95th percentile
# of the frame times (both from the game's --stats line). A last line per size gives the processor
# time the whole process used per frame (all its threads, the software renderer's too), which
# tells the work apart from how busy the rest of the machine is. Each run has its own progress folder.
# The machine's load average is printed before and after: other work on the machine slows the
# software renderer, so compare figures taken under a similar load.
set -euo pipefail
root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
display=:87 runs=3 frames=900 sizes="1280x720 1920x1080" exe="" extra=()

usage() { sed -n '2,22p' "${BASH_SOURCE[0]}" | sed 's/^# \{0,1\}//'; }
while (($#)); do
  case "$1" in
    --display) display=$2; shift 2 ;;
    --runs) runs=$2; shift 2 ;;
    --frames) frames=$2; shift 2 ;;
    --sizes) sizes=$2; shift 2 ;;
    --exe) exe=$2; shift 2 ;;
    -h|--help) usage; exit 0 ;;
    --) shift; extra=("$@"); break ;;
    *) echo "draw.sh: unknown option '$1'" >&2; usage >&2; exit 2 ;;
  esac
done
[[ $runs =~ ^[1-9][0-9]*$ ]] || { echo "draw.sh: --runs wants a whole number from 1, not '$runs'" >&2; exit 2; }
[[ $frames =~ ^[1-9][0-9]*$ ]] || { echo "draw.sh: --frames wants a whole number from 1, not '$frames'" >&2; exit 2; }
[[ $display =~ ^:[0-9]+$ ]] || { echo "draw.sh: --display wants :N, not '$display'" >&2; exit 2; }
command -v Xvfb >/dev/null || { echo "draw.sh: Xvfb is missing (Debian package xvfb)" >&2; exit 1; }

work=$root/artifacts/bench
mkdir -p "$work"
if [ -z "$exe" ]; then
  echo "making the release build (tools/publish.sh linux-x64) ..."
  "$root/tools/publish.sh" --out "$work/release" --work "$work/build" linux-x64 >"$work/publish.log" 2>&1 \
    || { cat "$work/publish.log" >&2; exit 1; }
  exe=$(ls -d "$work"/release/LaneRunner-*-linux-x64/LaneRunner | head -n 1)
fi
[ -x "$exe" ] || { echo "draw.sh: '$exe' is not an executable" >&2; exit 1; }

# The screen holds the largest size asked for.
maxw=0 maxh=0
for s in $sizes; do
  [[ $s =~ ^([0-9]+)x([0-9]+)$ ]] || { echo "draw.sh: '$s' is not a size WxH" >&2; exit 2; }
  ((BASH_REMATCH[1] > maxw)) && maxw=${BASH_REMATCH[1]}
  ((BASH_REMATCH[2] > maxh)) && maxh=${BASH_REMATCH[2]}
done
num=${display#:}
if [ -e "/tmp/.X11-unix/X$num" ] || [ -e "/tmp/.X$num-lock" ]; then
  echo "draw.sh: display $display is already in use" >&2; exit 1
fi
Xvfb "$display" -screen 0 "${maxw}x${maxh}x24" -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true; wait $xvfb 2>/dev/null || true' EXIT
for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X$num" ] && break; sleep 0.1; done

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else printf "%.2f\n", (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)  ($(nproc) cores)"
results=() cpus=()
TIMEFORMAT='%U %S' 
for s in $sizes; do
  fps_list="" p95_list="" cpu_list=""
  for r in $(seq 1 "$runs"); do
    prefs=$work/prefs-$s-$r
    # A loaded machine can make the game's first look at the display time out: one more try.
    ok=0
    for attempt in 1 2; do
      rm -rf "$prefs"; mkdir -p "$prefs"
      if { time DISPLAY=$display LANERUNNER_LOG="$prefs/log.txt" "$exe" --demo --mute --max-fps 0 --vsync off --size "$s" \
             --frames "$frames" --stats --prefs "$prefs/prefs.txt" "${extra[@]}" >"$prefs/stdout.txt" 2>"$prefs/stderr.txt"; } 2>"$prefs/cpu.txt"; then
        ok=1; break
      fi
    done
    ((ok)) || { echo "draw.sh: the game failed at $s (run $r):" >&2; cat "$prefs/stderr.txt" >&2; exit 1; }
    out=$(cat "$prefs/stdout.txt")
    line=$(grep -E '^wall seconds:' <<<"$out" | tail -n 1)
    wall=$(sed -E 's/.*wall seconds: ([0-9.]+);.*/\1/' <<<"$line")
    drawn=$(sed -E 's/.*drawn frames: ([0-9]+);.*/\1/' <<<"$line")
    p95=$(sed -E 's/.*p95 frame ms: ([0-9.]+);.*/\1/' <<<"$line")
    fps=$(awk -v f="$drawn" -v w="$wall" 'BEGIN { printf "%.1f", (w > 0 ? (f - 1) / w : 0) }')
    cpu=$(awk -v f="$drawn" '{ printf "%.1f", ($1 + $2) * 1000 / f }' "$prefs/cpu.txt")
    echo "  $s run $r: $fps fps, p95 $p95 ms, $cpu ms of processor time a frame  ($line)"
    fps_list+="$fps"$'\n' p95_list+="$p95"$'\n' cpu_list+="$cpu"$'\n'
  done
  results+=("draw $s: $(printf '%s' "$fps_list" | median | xargs printf '%.1f') fps, p95 $(printf '%s' "$p95_list" | median | xargs printf '%.1f') ms")
  cpus+=("cpu $s: $(printf '%s' "$cpu_list" | median | xargs printf '%.1f') ms of processor time a frame, all threads (startup included)")
done
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
printf '%s\n' "${results[@]}" "${cpus[@]}"
