#!/usr/bin/env bash
# Writes src/Corvessa/native-method-order.txt, the methods the native build runs when a game is started,
# left alone, a card dragged, and when the program goes from the boot screen through the menu into a
# game. The compiler lays these out first, together, so a game touches few pages of the executable's
# code: the kernel maps a file's pages 64 KB at a time around each one a program touches, and with the
# code in the compiler's own order a game touched methods spread over almost all of it.
#
# Which methods run comes from two sources: a build instrumented by the compiler, which marks every
# method of an assembly that runs (by its metadata token), and, for the code it cannot mark (stubs and
# helpers the compiler writes itself), the pages of a plain build a game touched, read from
# /proc/PID/pagemap while the executable sits on a file system of its own with read-ahead off, so that
# a page is resident only if it was touched. A second pass does the same with the new order and adds
# what the first missed.
#
# Plays on the X display in DISPLAY. Needs root (a loop device), xdotool, python3 and binutils. Run it
# again after large changes to the code: a method that is not listed only lands among the cold ones,
# and costs a page or so.
# Usage: bench/native/order-methods.sh
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="$root/src/Corvessa/native-method-order.txt"
for tool in xdotool python3 objdump nm readelf mkfs.ext4 losetup; do
  command -v "$tool" >/dev/null || { echo "$tool is not installed" >&2; exit 1; }
done
((EUID == 0)) || { echo "this needs root, for a loop device" >&2; exit 1; }
[[ -n "${DISPLAY:-}" ]] || { echo "set DISPLAY to an X display to play on" >&2; exit 1; }
work="$(mktemp -d)"
mnt="$work/mnt"
trap 'mountpoint -q "$mnt" && umount "$mnt"; rm -rf "$work"' EXIT

publish() { dotnet publish "$root/src/Corvessa" -c Release -nologo -v q -o "$1" "${@:2}" >/dev/null; }

# The pages of the executable the process has resident, as offsets from where it is loaded.
resident_pages() {
  python3 - "$1" "$2" <<'PY'
import os, struct, sys
pid, exe = sys.argv[1], os.path.realpath(sys.argv[2])
maps = []
for line in open(f'/proc/{pid}/maps'):
    f = line.split()
    if len(f) >= 6 and f[5] == exe:
        a, b = (int(x, 16) for x in f[0].split('-'))
        maps.append((a, b, int(f[2], 16)))
base = maps[0][0] - maps[0][2]
with open(f'/proc/{pid}/pagemap', 'rb') as pm:
    for a, b, _ in maps:
        pm.seek(a // 4096 * 8)
        d = pm.read((b - a) // 4096 * 8)
        for i in range(0, len(d), 8):
            if struct.unpack_from('<Q', d, i)[0] >> 63:
                print(f'{a - base + i // 8 * 4096:x}')
PY
}

circle_moves() {
  awk -v window="$1" -v seconds="$2" 'BEGIN {
    for (i = 0; i <= seconds * 50; i++) {
      a = 2 * 3.14159265 * i / 100
      printf "mousemove --window %s %d %d sleep 0.02 ", window, 270 + 160 * cos(a), 520 + 160 * sin(a)
    }
  }'
}

# Plays both scenes with the program in $1, from the folder $2 (where an instrumented build writes what
# ran when it exits); with a third argument, appends the pages each run touched to that file.
play() {
  local program="$1" dir="$2" pages="${3:-}" window=""
  (
    cd "$dir"
    "$program" --scene GamePlay --seed 7 --size 540x960 --prefs "$dir/game.json" --seconds 14 >/dev/null 2>&1 &
    game_pid=$!
    for _ in $(seq 100); do
      window=$(xdotool search --name '^Corvessa$' 2>/dev/null | head -1) && [[ -n "$window" ]] && break
      sleep 0.1
    done
    [[ -n "$window" ]] || { echo "no window" >&2; exit 1; }
    sleep 5
    xdotool mousemove --window "$window" 60 200 sleep 0.1 mousedown 1 sleep 0.1
    # shellcheck disable=SC2046
    xdotool $(circle_moves "$window" 4)
    xdotool mousemove --window "$window" 60 200 sleep 0.1 mouseup 1
    sleep 1
    [[ -z "$pages" ]] || resident_pages "$game_pid" "$program" >>"$pages"
    wait "$game_pid"
    [[ ! -e reach.mprof ]] || mv reach.mprof game.mprof
    [[ -z "$pages" ]] || remount
    printf 'tap button play\nwait 1\n' >"$dir/play.txt"
    "$program" --prefs "$dir/flow.json" --seconds 6 --input "$dir/play.txt" >/dev/null 2>&1 &
    game_pid=$!
    sleep 5.5
    [[ -z "$pages" ]] || resident_pages "$game_pid" "$program" >>"$pages"
    wait "$game_pid"
    [[ ! -e reach.mprof ]] || mv reach.mprof flow.mprof
  )
}

# A small file system of its own, read-ahead off; mounting it afresh empties its page cache.
truncate -s 64M "$work/disk"
mkfs.ext4 -q "$work/disk"
mkdir "$mnt"
remount() {
  mountpoint -q "$mnt" && umount "$mnt"
  mount -o loop "$work/disk" "$mnt"
  local device
  device=$(findmnt -n -o SOURCE "$mnt")
  echo 0 >"/sys/block/$(basename "$device")/queue/read_ahead_kb"
}
on_disk() {
  remount
  rm -rf "${mnt:?}"/*
  cp "$1/Corvessa" "$1/libraylib.so" "$mnt/"
  remount
}

echo "instrumented build" >&2
publish "$work/marked" -p:_InstrumentReachability=true -p:IlcOrderFile=
mkdir "$work/marked-runs"
play "$work/marked/Corvessa" "$work/marked-runs"
objdump -d --no-show-raw-insn -j __managedcode "$work/marked/Corvessa" >"$work/marked.s"

echo "plain build" >&2
publish "$work/plain" -p:IlcOrderFile=
on_disk "$work/plain"
mkdir "$work/plain-runs"
play "$mnt/Corvessa" "$work/plain-runs" "$work/plain.pages"

analyse() {
  python3 - "$work" "$@" <<'PY'
import bisect, glob, re, subprocess, sys
work, program, pages_file = sys.argv[1], sys.argv[2], sys.argv[3]
extra = sys.argv[4] if len(sys.argv) > 4 else None

def symbols(path):
    out = []
    for line in subprocess.run(['nm', '-S', '--defined-only', path], capture_output=True, text=True, check=True).stdout.splitlines():
        f = line.split(' ', 3)
        if len(f) == 4 and f[2] in 'tT' and int(f[1], 16) > 0:
            out.append((int(f[0], 16), int(f[1], 16), f[3]))
    return sorted(out)

def code_section(path):
    for line in subprocess.run(['readelf', '-SW', path], capture_output=True, text=True, check=True).stdout.splitlines():
        f = line.replace('[ ', '[').split()
        if '__managedcode' in f:
            i = f.index('__managedcode')
            start = int(f[i + 2], 16)
            return start, start + int(f[i + 4], 16)

def managed(path):
    lo, hi = code_section(path)
    return [s for s in symbols(path + '.dbg') if lo <= s[0] < hi]

def touched(syms, pages):
    return {n for a, s, n in syms if any(p in pages for p in range(a // 4096 * 4096, a + s, 4096))}

plain = managed(f'{program}/Corvessa')
pages = {int(l, 16) for l in open(pages_file)}
if extra:
    listed = [l.strip() for l in open(extra) if l.strip()]
    known = set(listed)
    listed += [n for n in dict.fromkeys(n for a, s, n in plain) if n not in known and n in touched(plain, pages)]
    print('\n'.join(listed))
    sys.exit()

# The instrumented build: each method marks its own token's byte as it starts; the bytes are written
# to reach.mprof, from the table's first byte, when the program exits.
marked_syms = managed(f'{work}/marked/Corvessa')
marks = {}
for line in subprocess.run(['nm', f'{work}/marked/Corvessa.dbg'], capture_output=True, text=True, check=True).stdout.splitlines():
    f = line.split()
    if len(f) == 3 and f[2].startswith('__tokenuse_'):
        marks[f[2]] = int(f[0], 16)
begin = marks.pop('__tokenuse_begin')
mark_addresses = set(marks.values())
ran = bytearray()
for path in glob.glob(f'{work}/marked-runs/*.mprof'):
    data = open(path, 'rb').read()
    if len(ran) < len(data):
        ran.extend(bytes(len(data) - len(ran)))
    for i, b in enumerate(data):
        if b:
            ran[i] = 1
starts = [s[0] for s in marked_syms]
first_mark = {}
instruction = re.compile(r'^\s*([0-9a-f]+):\s+movb\s+\$0x1,0x[0-9a-f]+\(%rip\)\s+# ([0-9a-f]+)')
for line in open(f'{work}/marked.s'):
    m = instruction.match(line)
    if not m or int(m.group(2), 16) not in mark_addresses:
        continue
    at = int(m.group(1), 16)
    i = bisect.bisect_right(starts, at) - 1
    if i >= 0 and at < marked_syms[i][0] + marked_syms[i][1]:
        j = i
        while j >= 0 and marked_syms[j][0] == marked_syms[i][0]:
            first_mark.setdefault(marked_syms[j][2], int(m.group(2), 16) - begin)
            j -= 1
on_pages = touched(plain, pages)
hot = []
for a, s, n in plain:
    if n in first_mark:
        offset = first_mark[n]
        if offset < len(ran) and ran[offset]:
            hot.append(n)
    elif n in on_pages:
        hot.append(n)
print('\n'.join(dict.fromkeys(hot)))
PY
}
analyse "$work/plain" "$work/plain.pages" >"$work/order.txt"
echo "first pass: $(wc -l <"$work/order.txt") methods" >&2

echo "second pass" >&2
publish "$work/ordered" "-p:IlcOrderFile=$work/order.txt"
on_disk "$work/ordered"
mkdir "$work/ordered-runs"
play "$mnt/Corvessa" "$work/ordered-runs" "$work/ordered.pages"
analyse "$work/ordered" "$work/ordered.pages" "$work/order.txt" >"$out"
echo "wrote $out: $(wc -l <"$out") methods" >&2
