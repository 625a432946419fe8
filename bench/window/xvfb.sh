# Sourced by the window scripts: a work folder, a private Xvfb on a display it picks itself (its size
# in $xvfb_screen, default 1280x1024), DISPLAY pointing at it, and a trap that stops it, and the game
# in $game_pid if one is running, on the way out.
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
# Xvfb picks a free display and writes its number to the given descriptor once it is ready. It must
# not reset when its last client leaves: the scripts' own xdotool calls come and go, and a game
# started during a reset cannot open the display.
mkfifo "$work/display"
Xvfb -displayfd 3 -screen 0 "${xvfb_screen:-1280x1024}x24" -nolisten tcp -noreset 3>"$work/display" 2>"$work/xvfb.log" &
xvfb_pid=$!
read -r -t 15 number <"$work/display" || { echo "Xvfb did not start" >&2; cat "$work/xvfb.log" >&2; exit 1; }
export DISPLAY=":$number"
