#!/usr/bin/env bash
# Takes the screenshots that show the screens at a glance, in a window under Xvfb on the real clock:
# the boot screen, the menu while its cards come in and once they have, the more-apps panel, the tip
# a new game shows, and the dealt board at four window sizes.
# Usage: bench/window/screenshots.sh DIR   (from anywhere; builds the program in Release first)
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="${1:?usage: screenshots.sh DIR}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
for tool in xdotool import; do
  command -v "$tool" >/dev/null || { echo "$tool is not installed" >&2; exit 1; }
done
dotnet build "$root/src/Corvessa" -c Release -v q -nologo >/dev/null
dll="$root/src/Corvessa/bin/Release/net10.0/Corvessa.dll"

xvfb_screen=1920x1200
. "$root/bench/window/xvfb.sh"

run() { dotnet "$dll" --prefs "$work/prefs.json" "$@" >>"$work/game.log" 2>&1; }

# A plain start, caught by the screen as it runs: the boot screen, then the menu mid-entry and settled.
rm -f "$work/prefs.json"
dotnet "$dll" --prefs "$work/prefs.json" --seconds 6 >>"$work/game.log" 2>&1 &
game_pid=$!
window="$(xdotool search --sync --name '^Corvessa$' | head -1)"
sleep 1
import -window "$window" "$out/boot.png"
sleep 1.6
import -window "$window" "$out/menu-entering.png"
sleep 1.6
import -window "$window" "$out/menu.png"
wait "$game_pid"
game_pid=""

printf 'wait 1.5\ntap button moreapps\nwait 0.5\n' >"$work/alert.txt"
rm -f "$work/prefs.json"
run --scene GamePlay --seed 3 --seconds 3 --input "$work/alert.txt" --screenshot "$out/alert.png"

printf 'wait 1.5\ntap button newgame\nwait 0.5\n' >"$work/tip.txt"
run --scene GamePlay --seed 3 --seconds 3 --input "$work/tip.txt" --screenshot "$out/interstitial.png"

for size in 540x960 1280x720 1920x1080 360x640; do
  rm -f "$work/prefs.json"
  run --scene GamePlay --seed 7 --size "$size" --seconds 2.5 --screenshot "$out/board-$size.png"
done
ls "$out"
