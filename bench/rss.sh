#!/usr/bin/env bash
# Memory of the release build over a long stretch of play: the game plays itself (--demo, muted,
# at the display's 60 Hz cap) on the software OpenGL a virtual display gives (Mesa's llvmpipe),
# and the process's resident memory is read every interval from /proc. Prints one line a sample:
#
#   rss  5:00  196.4 MiB  (anon 101.2, file 95.2, shmem 0.0)
#
# and at the end the samples asked for most (minutes 1, 5, 10, 15 where the run is that long), the
# growth from minute 5 to the end, and the largest mappings of the last sample (file-backed by
# library, anonymous in total).
#
#   bench/rss.sh [--display :N] [--minutes M] [--interval S] [--size WxH] [--exe FILE] [-- GAME OPTIONS]
#
#   --display :N   the virtual display to start (default :88); an X server already there is refused
#   --on-display :N  draw on an X server already running there instead of starting one; only one
#                  game at a time on it: a second window takes the focus, and the run that loses it pauses
#   --minutes M    how long to play (default 15); --minutes 1 --interval 10 is a quick look
#   --interval S   seconds between samples (default 60)
#   --size WxH     window size (default 1280x720)
#   --exe FILE     the game to measure; without it the linux-x64 release build is made first with
#                  tools/publish.sh (into artifacts/bench/)
#   -- ...         more options for the game
#
# The run has a progress folder of its own; its log and the last /proc/PID/smaps are kept there
# (artifacts/bench/rss-N-PID/).
set -euo pipefail
root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
display=:88 own_display=1 minutes=15 interval=60 size=1280x720 exe="" extra=()

usage() { sed -n '2,22p' "${BASH_SOURCE[0]}" | sed 's/^# \{0,1\}//'; }
while (($#)); do
  case "$1" in
    --display) display=$2; shift 2 ;;
    --on-display) display=$2; own_display=0; shift 2 ;;
    --minutes) minutes=$2; shift 2 ;;
    --interval) interval=$2; shift 2 ;;
    --size) size=$2; shift 2 ;;
    --exe) exe=$2; shift 2 ;;
    -h|--help) usage; exit 0 ;;
    --) shift; extra=("$@"); break ;;
    *) echo "rss.sh: unknown option '$1'" >&2; usage >&2; exit 2 ;;
  esac
done
[[ $minutes =~ ^[1-9][0-9]*$ ]] || { echo "rss.sh: --minutes wants a whole number from 1, not '$minutes'" >&2; exit 2; }
[[ $interval =~ ^[1-9][0-9]*$ ]] || { echo "rss.sh: --interval wants a whole number of seconds from 1, not '$interval'" >&2; exit 2; }
[[ $display =~ ^:[0-9]+$ ]] || { echo "rss.sh: --display wants :N, not '$display'" >&2; exit 2; }
[[ $size =~ ^([0-9]+)x([0-9]+)$ ]] || { echo "rss.sh: '$size' is not a size WxH" >&2; exit 2; }
command -v Xvfb >/dev/null || { echo "rss.sh: Xvfb is missing (Debian package xvfb)" >&2; exit 1; }

work=$root/artifacts/bench
mkdir -p "$work"
if [ -z "$exe" ]; then
  echo "making the release build (tools/publish.sh linux-x64) ..."
  "$root/tools/publish.sh" --out "$work/release" --work "$work/build" linux-x64 >"$work/publish.log" 2>&1 \
    || { cat "$work/publish.log" >&2; exit 1; }
  exe=$(ls -d "$work"/release/LaneRunner-*-linux-x64/LaneRunner | head -n 1)
fi
[ -x "$exe" ] || { echo "rss.sh: '$exe' is not an executable" >&2; exit 1; }

num=${display#:}
run=$work/rss-$num-$$
rm -rf "$run"; mkdir -p "$run"
xvfb="" game=""
if ((own_display)); then
  if [ -e "/tmp/.X11-unix/X$num" ] || [ -e "/tmp/.X$num-lock" ]; then
    echo "rss.sh: display $display is already in use" >&2; exit 1
  fi
  Xvfb "$display" -screen 0 "${size}x24" -nolisten tcp >"$run/xvfb.log" 2>&1 &
  xvfb=$!
  for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X$num" ] && break; sleep 0.1; done
fi
cleanup() {
  if [ -n "$game" ]; then kill "$game" 2>/dev/null || true; wait "$game" 2>/dev/null || true; fi
  if [ -n "$xvfb" ]; then kill "$xvfb" 2>/dev/null || true; wait "$xvfb" 2>/dev/null || true; fi
}
trap cleanup EXIT

echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)  ($(nproc) cores)"
DISPLAY=$display LANERUNNER_LOG="$run/log.txt" "$exe" --demo --mute --size "$size" --prefs "$run/prefs.txt" \
  "${extra[@]}" >"$run/stdout.txt" 2>"$run/stderr.txt" &
game=$!

mib() { awk -v k="$1" '{ printf "%.1f", k / 1024 }' <<<""; }
status_kb() { awk -v f="$1:" '$1 == f { print $2 }' "/proc/$game/status"; }
declare -A at
start=$(date +%s)
total=$((minutes * 60))
elapsed=0
while ((elapsed < total)); do
  next=$((elapsed + interval)); ((next > total)) && next=$total
  while (( $(date +%s) - start < next )); do
    kill -0 "$game" 2>/dev/null || { echo "rss.sh: the game ended early:" >&2; cat "$run/stderr.txt" >&2; exit 1; }
    sleep 1
  done
  elapsed=$next
  rss=$(status_kb VmRSS) anon=$(status_kb RssAnon) file=$(status_kb RssFile) shm=$(status_kb RssShmem)
  stamp=$(printf '%d:%02d' $((elapsed / 60)) $((elapsed % 60)))
  printf 'rss %5s  %6s MiB  (anon %s, file %s, shmem %s)\n' "$stamp" "$(mib "$rss")" "$(mib "$anon")" "$(mib "$file")" "$(mib "$shm")"
  ((elapsed % 60 == 0)) && at[$((elapsed / 60))]=$rss
done
cp "/proc/$game/smaps" "$run/smaps.txt" 2>/dev/null || true
cat "/proc/$game/smaps_rollup" >"$run/smaps_rollup.txt" 2>/dev/null || true
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"

line="samples:"
for m in 1 5 10 15; do [ -n "${at[$m]:-}" ] && line+=" minute $m $(mib "${at[$m]}") MiB;"; done
echo "$line"
if [ -n "${at[5]:-}" ] && ((minutes > 5)); then
  growth=$((at[$minutes] - at[5]))
  echo "growth from minute 5 to minute $minutes: $(mib "$growth") MiB"
fi
# The last sample by mapping: file-backed resident memory per file, anonymous in total.
awk '
  /^[0-9a-f]+-[0-9a-f]+ / { name = (NF >= 6 ? $6 : "[anon]"); next }
  /^Rss:/ { rss[name] += $2 }
  END { for (n in rss) if (rss[n] >= 1024) printf "%8.1f MiB  %s\n", rss[n] / 1024, n }
' "$run/smaps.txt" | sort -rn | head -n 15
