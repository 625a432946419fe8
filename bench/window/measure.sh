#!/usr/bin/env bash
# Measures the game in a 540x960 window under Xvfb (Mesa's software renderer), each figure the median
# of three runs: the time from process start to the first presented frame, the CPU of a dealt game
# left alone (its timer ticking) for 20 s, the CPU while a card is dragged in circles with xdotool for
# 10 s, and the peak memory (VmHWM) of the whole run; then, once, a plain start on the real clock: how
# long the boot screen waits, and from the menu's opening to the game's.
# Usage: bench/window/measure.sh [--native] [--runs N] [--long-drag S]
#   --native       measure the native build (dotnet publish -c Release) instead of the JIT build
#   --long-drag S  then drag on for S seconds more and give the peak memory after it too: garbage the
#                  collector leaves uncollected shows only over a longer game
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
runs=3
native=0
long_drag=0
while (($# > 0)); do
  case "$1" in
    --native) native=1 ;;
    --runs) runs="$2"; shift ;;
    --long-drag) long_drag="$2"; shift ;;
    *) echo "usage: $0 [--native] [--runs N] [--long-drag S]" >&2; exit 2 ;;
  esac
  shift
done

command -v xdotool >/dev/null || { echo "xdotool is not installed (see .ci/run)" >&2; exit 1; }
. "$root/bench/window/xvfb.sh"

if ((native)); then
  dotnet publish "$root/src/Corvessa" -c Release -o "$work/native" -nologo -v q >/dev/null
  program=("$work/native/Corvessa")
  build="native build"
else
  dotnet build "$root/src/Corvessa" -c Release -v q -nologo >/dev/null
  program=(dotnet "$root/src/Corvessa/bin/Release/net10.0/Corvessa.dll")
  build="JIT build"
fi

export CORVESSA_TIMINGS=1
hz=$(getconf CLK_TCK)

ticks() { awk '{print $14 + $15}' "/proc/$game_pid/stat"; }
percent() { awk -v d="$1" -v hz="$hz" -v s="$2" 'BEGIN {printf "%.2f\n", d / hz / s * 100}'; }
median() { sort -g | awk '{v[NR] = $1} END {print v[int((NR + 1) / 2)]}'; }

# One xdotool call that holds the button on a card and carries it round a circle, 50 moves a second.
circle_moves() {
  awk -v window="$1" -v seconds="$2" 'BEGIN {
    cx = 270; cy = 520; r = 160; n = seconds * 50
    for (i = 0; i <= n; i++) {
      a = 2 * 3.14159265 * i / 100
      printf "mousemove --window %s %d %d sleep 0.02 ", window, cx + r * cos(a), cy + r * sin(a)
    }
  }'
}
now() { date +%s.%N; }

for ((run = 1; run <= runs; run++)); do
  prefs="$work/prefs-$run.json"
  "${program[@]}" --scene GamePlay --seed 7 --size 540x960 --prefs "$prefs" 2>"$work/run-$run.log" >/dev/null &
  game_pid=$!
  window=""
  for _ in $(seq 100); do
    window=$(xdotool search --name '^Corvessa$' 2>/dev/null | head -1) && [[ -n "$window" ]] && break
    sleep 0.1
  done
  [[ -n "$window" ]] || { echo "run $run: no window" >&2; cat "$work/run-$run.log" >&2; exit 1; }

  # Left alone: the deal settles for 5 s, then 20 s are counted.
  sleep 5
  t0=$(ticks); sleep 20; t1=$(ticks)
  percent $((t1 - t0)) 20 >>"$work/idle"

  # Dragged: the top card of the first column (the two of hearts of this deal), round and round for 10 s.
  xdotool mousemove --window "$window" 60 200 sleep 0.1 mousedown 1 sleep 0.1
  t0=$(ticks); s0=$(now)
  # shellcheck disable=SC2046
  xdotool $(circle_moves "$window" 10)
  t1=$(ticks); s1=$(now)
  xdotool mousemove --window "$window" 60 200 sleep 0.1 mouseup 1
  percent $((t1 - t0)) "$(awk -v a="$s0" -v b="$s1" 'BEGIN {print b - a}')" >>"$work/drag"
  sleep 1

  peak_mb() { awk '/VmHWM/ {printf "%.0f\n", $2 / 1024}' "/proc/$game_pid/status"; }
  peak_mb >>"$work/peak"
  if ((long_drag > 0)); then
    xdotool mousemove --window "$window" 60 200 sleep 0.1 mousedown 1 sleep 0.1
    # shellcheck disable=SC2046
    xdotool $(circle_moves "$window" "$long_drag")
    xdotool mousemove --window "$window" 60 200 sleep 0.1 mouseup 1
    sleep 1
    peak_mb >>"$work/long-peak"
  fi
  kill "$game_pid"; wait "$game_pid" 2>/dev/null || true
  game_pid=""
  grep -o 'first frame presented [0-9.]* s after the process started' "$work/run-$run.log" | grep -o '[0-9.]*' | head -1 >>"$work/first"
  echo "run $run: idle $(tail -1 "$work/idle") %, drag $(tail -1 "$work/drag") %, peak $(tail -1 "$work/peak") MB, first frame $(tail -1 "$work/first") s" >&2
done

echo "$build, 540x960 under Xvfb, median of $runs runs:"
echo "CPU of a game left alone (timer ticking), 20 s:  $(median <"$work/idle") % of a core"
echo "CPU while dragging a card in circles, 10 s:      $(median <"$work/drag") % of a core"
echo "peak memory (VmHWM):                             $(median <"$work/peak") MB"
echo "process start to first frame:                    $(median <"$work/first") s"
((long_drag > 0)) && printf '%-49s%s MB\n' "peak memory after $long_drag s more of dragging:" "$(median <"$work/long-peak")"

# A plain start on the real clock: how long the boot screen waits, and from the menu's opening to the
# game's, with play pressed the moment the menu's cards have come in (the entry, then the exit).
printf 'tap button play\nwait 1\n' >"$work/play.txt"
"${program[@]}" --prefs "$work/prefs-flow.json" --seconds 6 --input "$work/play.txt" 2>"$work/flow.log" >/dev/null
scene_at() { grep -o "scene $1 from [0-9.]*" "$work/flow.log" | grep -o '[0-9.]*$' | head -1; }
boot=$(awk -v a="$(scene_at Boot)" -v b="$(scene_at GameStart)" 'BEGIN {printf "%.3f", b - a}')
menu=$(awk -v a="$(scene_at GameStart)" -v b="$(scene_at GamePlay)" 'BEGIN {printf "%.3f", b - a}')
menu_draw=$(grep -o 'drawing a frame took [0-9.]* ms on average, [0-9.]* ms at most' "$work/flow.log" | head -1)
echo "boot screen to menu:                             ${boot} s"
echo "menu to game, play at once:                      ${menu} s"
echo "drawing, boot to game:                           ${menu_draw:-?}"
