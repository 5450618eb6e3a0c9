#!/bin/sh
# Kills the real game with SIGKILL while it saves, again and again, and checks after each kill that
# the progress file and its backup are both whole files that the game reads without complaint.
#
#   bench/kill-during-saves.sh [ROUNDS] [DISPLAY]
#
# Each round starts the game in developer mode on the menu, presses P (10000 coins, one save each
# batch) a few times and kills it with SIGKILL at a random moment during those presses. It needs
# Xvfb and xdotool; it starts its own Xvfb on DISPLAY (default :83) and uses files under
# ${TMPDIR:-/tmp}/lanerunner-kill-bench. It prints one line per round and a summary.
set -u
ROUNDS=${1:-30}
DISP=${2:-:83}
HERE=$(cd "$(dirname "$0")/.." && pwd)
WORK=${TMPDIR:-/tmp}/lanerunner-kill-bench
PREFS=$WORK/prefs.txt
EXE=$HERE/src/LaneRunner.Desktop/bin/Release/net10.0/LaneRunner.Desktop.dll

mkdir -p "$WORK"
rm -f "$PREFS" "$PREFS".*
dotnet build -c Release "$HERE/src/LaneRunner.Desktop" -v q -nologo >/dev/null || exit 1

Xvfb "$DISP" -screen 0 1280x720x24 -nolisten tcp >"$WORK/xvfb.log" 2>&1 &
XVFB=$!
trap 'kill $XVFB 2>/dev/null' EXIT
sleep 1

# A file is whole when it has the header, only well-formed entry lines and the end line.
whole() {
    [ -f "$1" ] || return 1
    awk 'NR==1 { if ($0 != "LaneRunner preferences 1") exit 1; next }
         $0 == "end" { ended = 1; next }
         ended { exit 1 }
         { if (split($0, f, "\t") != 3 || (f[1] != "int" && f[1] != "float" && f[1] != "string")) exit 1 }
         END { if (!ended) exit 1 }' "$1"
}
coins() { awk -F '\t' '$2 == "TotalCoins" { print $3 }' "$1" 2>/dev/null; }

ok=0; bad=0; lost=0; reported=0
for round in $(seq 1 "$ROUNDS"); do
    before=$(coins "$PREFS"); before=${before:-0}
    had_main=no; [ -f "$PREFS" ] && had_main=yes
    DISPLAY=$DISP dotnet "$EXE" --developer --scene Mainmenu --mute --prefs "$PREFS" >"$WORK/game.log" 2>&1 &
    GAME=$!
    for _ in $(seq 1 100); do
        DISPLAY=$DISP xdotool search --name LaneRunner >/dev/null 2>&1 && break
        sleep 0.1
    done
    sleep 0.5
    DISPLAY=$DISP xdotool mousemove 300 300
    presses=$(( $(od -An -N1 -tu1 /dev/urandom) % 6 + 3 ))
    killat=$(( $(od -An -N1 -tu1 /dev/urandom) % presses + 1 ))
    n=0
    while [ $n -lt $presses ]; do
        n=$((n + 1))
        DISPLAY=$DISP xdotool keydown p; sleep 0.03; DISPLAY=$DISP xdotool keyup p
        # Saves come in batches half a second apart: spread the presses over a few of them.
        sleep 0.$(( $(od -An -N1 -tu1 /dev/urandom) % 6 + 1 ))
        [ $n -eq $killat ] && break
    done
    kill -KILL $GAME 2>/dev/null
    wait $GAME 2>/dev/null
    grep -q "^Preferences: " "$WORK/game.log" && reported=$((reported + 1))

    after=$(coins "$PREFS"); after=${after:-0}
    # No file yet is fine before the first save; no backup is fine while no session has loaded a file.
    main=torn; whole "$PREFS" && main=whole
    [ ! -e "$PREFS" ] && [ $had_main = no ] && main=none
    backup=torn; whole "$PREFS.bak" && backup=whole
    [ ! -e "$PREFS.bak" ] && [ $had_main = no ] && backup=none
    if [ $main != torn ] && [ $backup != torn ]; then ok=$((ok + 1)); else bad=$((bad + 1)); fi
    [ "$after" -lt "$before" ] && lost=$((lost + 1))
    echo "round $round: pressed $n, coins $before -> $after, main $main, backup $backup"
done
echo "kills: $ROUNDS; both files whole (or rightly absent): $ok; torn or missing: $bad; rounds that lost banked coins: $lost; rounds with a store report: $reported"
ls "$WORK"
[ $bad -eq 0 ] && [ $lost -eq 0 ]
