#!/usr/bin/env bash
# Measures the desktop window under Xvfb: time to the first presented frame, the step rate held
# over 5 s, peak memory, and the CPU a dealt board costs when nobody touches it for 20 s.
# Usage: bench/window/measure.sh   (from anywhere; builds the program in Release first)
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
if [[ ! -x /usr/bin/time ]]; then
  apt-get install -y -qq --no-install-recommends time >/dev/null
fi

dotnet build "$root/src/Corvessa" -c Release -v q -nologo >/dev/null
dll="$root/src/Corvessa/bin/Release/net10.0/Corvessa.dll"

. "$root/bench/window/xvfb.sh"

export CORVESSA_TIMINGS=1
game=(dotnet "$dll" --scene GamePlay --seed 7 --size 540x960 --prefs "$work/prefs.json")

# 1. Start-up, step rate and peak memory over a 5-second run.
/usr/bin/time -v -o "$work/time.txt" "${game[@]}" --seconds 5 2>"$work/run.log" >/dev/null
first=$(grep -o 'first frame presented [0-9.]* s after the process started' "$work/run.log" | grep -o '[0-9.]*' | head -1)
rate=$(grep -o '([0-9.]* steps/s)' "$work/run.log" | grep -o '[0-9.]*' | head -1)
presented=$(grep -o '[0-9]* frames presented' "$work/run.log" | grep -o '[0-9]*' | head -1)
rss_kb=$(awk -F': ' '/Maximum resident set size/ {print $2}' "$work/time.txt")

# 2. Idle CPU: deal, let the deal settle for 5 s, then count CPU ticks over 20 s.
"${game[@]}" --seconds 40 2>"$work/idle.log" >/dev/null &
game_pid=$!
sleep 5
ticks() { awk '{print $14 + $15}' "/proc/$game_pid/stat"; }
t0=$(ticks)
sleep 20
t1=$(ticks)
hwm_kb=$(awk '/VmHWM/ {print $2}' "/proc/$game_pid/status")
kill "$game_pid"; wait "$game_pid" 2>/dev/null || true
game_pid=""
hz=$(getconf CLK_TCK)
cpu=$(awk -v d=$((t1 - t0)) -v hz="$hz" 'BEGIN {printf "%.1f", d / hz / 20 * 100}')

# 3. A plain start on the real clock: how long the boot screen waits, and from the menu's opening to the
# game's, with play pressed the moment the menu's cards have come in (the entry, then the exit).
printf 'tap button play\nwait 1\n' >"$work/play.txt"
rm -f "$work/prefs.json"
dotnet "$dll" --prefs "$work/prefs.json" --seconds 6 --input "$work/play.txt" 2>"$work/flow.log" >/dev/null
scene_at() { grep -o "scene $1 from [0-9.]*" "$work/flow.log" | grep -o '[0-9.]*$' | head -1; }
boot=$(awk -v a="$(scene_at Boot)" -v b="$(scene_at GameStart)" 'BEGIN {printf "%.3f", b - a}')
menu=$(awk -v a="$(scene_at GameStart)" -v b="$(scene_at GamePlay)" 'BEGIN {printf "%.3f", b - a}')
menu_draw=$(grep -o 'drawing a frame took [0-9.]* ms on average, [0-9.]* ms at most' "$work/flow.log" | head -1)

echo "first frame presented:      ${first:-?} s after the process started"
echo "steps per second (5 s run): ${rate:-?} (${presented:-?} frames presented)"
echo "peak memory (5 s run):      $((rss_kb / 1024)) MB max RSS"
echo "peak memory (idle run):     $((hwm_kb / 1024)) MB VmHWM"
echo "idle CPU over 20 s:         ${cpu} % of one core"
echo "boot screen to menu:        ${boot} s"
echo "menu to game, play at once: ${menu} s"
echo "drawing, boot to game:      ${menu_draw:-?}"
