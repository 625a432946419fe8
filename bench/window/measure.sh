#!/usr/bin/env bash
# Measures the desktop window under Xvfb: time to the first presented frame, the step rate held
# over 5 s, peak memory, and the CPU a dealt board costs when nobody touches it for 20 s.
# Usage: bench/window/measure.sh   (from anywhere; builds the program in Release first)
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
work="$(mktemp -d)"
xvfb_pid=""
game_pid=""
cleanup() {
  [[ -n "$game_pid" ]] && kill "$game_pid" 2>/dev/null || true
  [[ -n "$xvfb_pid" ]] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

command -v Xvfb >/dev/null || { echo "Xvfb is not installed (apt-get install xvfb)" >&2; exit 1; }
if [[ ! -x /usr/bin/time ]]; then
  apt-get install -y -qq --no-install-recommends time >/dev/null
fi

dotnet build "$root/src/Corvessa" -c Release -v q -nologo >/dev/null
dll="$root/src/Corvessa/bin/Release/net10.0/Corvessa.dll"

# Xvfb picks a free display and writes its number to the given descriptor once it is ready.
mkfifo "$work/display"
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" 2>"$work/xvfb.log" &
xvfb_pid=$!
read -r -t 15 number <"$work/display" || { echo "Xvfb did not start" >&2; cat "$work/xvfb.log" >&2; exit 1; }
export DISPLAY=":$number"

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

echo "first frame presented:      ${first:-?} s after the process started"
echo "steps per second (5 s run): ${rate:-?} (${presented:-?} frames presented)"
echo "peak memory (5 s run):      $((rss_kb / 1024)) MB max RSS"
echo "peak memory (idle run):     $((hwm_kb / 1024)) MB VmHWM"
echo "idle CPU over 20 s:         ${cpu} % of one core"
