#!/usr/bin/env bash
# kill -9 of the real game at random moments of six kinds of work, drawn round by round from the
# seed (each six rounds hold each kind once): play (taps on the device), a purchase in the shop,
# export, import, prefs restore and the rebuild of an earlier version's save. After every kill the save must open whole (SQLite's
# integrity check on a copy, `Brumblo prefs` with no «!» row, a next start that sets nothing aside
# and shows no card), and nothing may be lost: every tap and purchase sent more than the
# allowance before the kill is in the save, and a save that was being replaced or rebuilt holds
# all of its old rows or all of the new ones.
#   tests/kill-loop.sh [--quick] [--displays FIRST-LAST] [--work-in DIR] [ROUNDS] [SEED]
#     (default 120 rounds, --quick 12; its own Xvfb on the first free display of 101-199;
#     its files in a new folder under /tmp, removed at the end unless a round failed)
# Needs Xvfb, xdotool and python3 (its sqlite3 module reads the saves as plain SQLite does).
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
repo=$PWD

usage="usage: tests/kill-loop.sh [--quick] [--displays FIRST-LAST] [--work-in DIR] [ROUNDS] [SEED]"
rounds=120
seed=
first_display=101
last_display=199
work_in=/tmp
positional=()
while [ $# -gt 0 ]; do
  case "$1" in
    --quick) rounds=12 ;;
    --displays)
      [ $# -ge 2 ] || { echo "$usage" >&2; exit 2; }
      if ! [[ "$2" =~ ^([0-9]+)-([0-9]+)$ ]] || [ "${BASH_REMATCH[1]}" -gt "${BASH_REMATCH[2]}" ]; then
        echo "--displays: FIRST-LAST, two display numbers, the first not above the last (e.g. 101-199), not «$2»" >&2
        exit 2
      fi
      first_display=${BASH_REMATCH[1]}; last_display=${BASH_REMATCH[2]}
      shift ;;
    --work-in)
      [ $# -ge 2 ] || { echo "$usage" >&2; exit 2; }
      if [ ! -d "$2" ] || [ ! -w "$2" ]; then echo "--work-in: «$2» is not a folder this script may write in" >&2; exit 2; fi
      work_in=$2
      shift ;;
    -h|--help) sed -n '2,12p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) positional+=("$1") ;;
  esac
  shift
done
[ ${#positional[@]} -ge 1 ] && rounds=${positional[0]}
[ ${#positional[@]} -ge 2 ] && seed=${positional[1]}
[ -z "$seed" ] && seed=$(( $(date +%s) % 100000 ))
if ! [[ "$rounds" =~ ^[0-9]+$ && "$seed" =~ ^[0-9]+$ ]] || [ ${#positional[@]} -gt 2 ]; then
  echo "$usage" >&2
  exit 2
fi

# The game commits what its frames changed at most 80 ms apart: a kill loses at most a tenth of a
# second of play. The window's own input path (xdotool to Xvfb to SDL's queue to the next frame)
# adds its delay on top, so a tap or a purchase sent more than 0.1 s + 0.3 s before the kill must
# be in the save.
allowance_us=$(( 100000 + 300000 ))

game=$repo/src/Brumblo/bin/Debug/net10.0/Brumblo
if ! dotnet build "$repo/src/Brumblo" -c Debug -nodeReuse:false -v q >/dev/null; then
  echo "the game does not build: dotnet build src/Brumblo" >&2
  exit 1
fi

work=$(mktemp -d "$work_in/brumblo-kill-loop.XXXXXX") || { echo "no work folder could be made in $work_in" >&2; exit 1; }
xvfb_pid=
running=()   # games and helpers of the round under way: ended by their id on the way out
cleanup() {
  for p in "${running[@]}"; do kill -9 "$p" 2>/dev/null; done
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null && wait "$xvfb_pid" 2>/dev/null
  if [ "${keep_work:-0}" = 1 ]; then echo "the rounds that failed are kept in $work/kept"; else rm -rf "$work"; fi
}
trap cleanup EXIT
trap 'exit 130' INT TERM

now() { local t=$EPOCHREALTIME; echo "${t//[.,]/}"; }     # microseconds
ms() { echo $(( $1 / 1000 )); }
rand() { echo $(( $1 + (RANDOM * 32768 + RANDOM) % ($2 - $1 + 1) )); }   # an integer in [$1, $2]
sleep_until() { local left=$(( $1 - $(now) )); [ "$left" -gt 0 ] && sleep "$(printf '%d.%06d' $((left / 1000000)) $((left % 1000000)))"; }

# A display of its own: -displayfd prints the number once Xvfb takes connections, and Xvfb ends
# at once when another server has the number, so no number is guessed from the files in /tmp.
start_xvfb() {
  local n fd
  for n in $(seq "$first_display" "$last_display"); do
    [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ] && continue
    fd=$work/xvfb-$n
    : > "$fd"
    Xvfb ":$n" -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$fd" 2>/dev/null &
    xvfb_pid=$!
    for _ in $(seq 600); do
      [ -s "$fd" ] && break
      kill -0 "$xvfb_pid" 2>/dev/null || break
      sleep 0.05
    done
    if [ "$(tr -d '[:space:]' < "$fd")" = "$n" ]; then
      export DISPLAY=":$n"
      return 0
    fi
    kill "$xvfb_pid" 2>/dev/null; wait "$xvfb_pid" 2>/dev/null
    xvfb_pid=
  done
  echo "no free X display for Xvfb among :$first_display to :$last_display" >&2
  return 1
}
start_xvfb || exit 1
unset WAYLAND_DISPLAY BRUMBLO_DEV BRUMBLO_OBJECTS

# Plain SQLite's view of a save, through Python's sqlite3.
cat > "$work/save.py" <<'EOF'
import os, shutil, sqlite3, sys, tempfile

def plain(path):
    c = sqlite3.connect(path, isolation_level=None)
    return c

cmd = sys.argv[1]
if cmd == "old":
    # An earlier version's save: 4096-byte pages, the prefs table filled with texts.
    db, rows, width, tag = sys.argv[2], int(sys.argv[3]), int(sys.argv[4]), sys.argv[5]
    c = plain(db)
    c.execute("PRAGMA page_size=4096")
    c.execute("CREATE TABLE prefs(key TEXT PRIMARY KEY, type INTEGER, i INTEGER, f REAL, s TEXT)")
    c.execute("WITH RECURSIVE r(n) AS (SELECT 1 UNION ALL SELECT n + 1 FROM r WHERE n < ?) "
              "INSERT INTO prefs SELECT 'k' || n, 3, NULL, NULL, ? || n FROM r", (rows, tag + "0" * width))
    c.close()
elif cmd == "journal":
    # The same save as an earlier version's killed rebuild left it: pages half rewritten, and the
    # rollback journal that brings them back.
    db = sys.argv[2]
    image = tempfile.mkdtemp()
    c = plain(db)
    c.execute("PRAGMA cache_size=20")
    c.execute("BEGIN")
    c.execute("UPDATE prefs SET s = 'x' WHERE key < 'k5'")
    shutil.copy(db, os.path.join(image, "db"))
    shutil.copy(db + "-journal", os.path.join(image, "journal"))
    c.execute("ROLLBACK")
    c.close()
    shutil.copy(os.path.join(image, "db"), db)
    shutil.copy(os.path.join(image, "journal"), db + "-journal")
    shutil.rmtree(image)
elif cmd == "check":
    # The save as the kill left it, with its -wal or -journal, opened on a copy: SQLite recovers
    # the copy as it would the save, and its integrity check must pass.
    folder = sys.argv[2]
    db = os.path.join(folder, "prefs.db")
    if not os.path.exists(db):
        print("no prefs.db")
        sys.exit(0)
    copy = tempfile.mkdtemp()
    try:
        for suffix in ("", "-wal", "-journal"):
            if os.path.exists(db + suffix):
                shutil.copy(db + suffix, os.path.join(copy, "prefs.db" + suffix))
        c = plain(os.path.join(copy, "prefs.db"))
        result = "; ".join(r[0] for r in c.execute("PRAGMA integrity_check"))[:200]
        tables = [r[0] for r in c.execute("SELECT name FROM sqlite_master WHERE type = 'table'")]
        c.close()
        print(result if tables == ["prefs"] else "tables: " + ", ".join(tables))
    except sqlite3.Error as e:
        print("sqlite: " + str(e))
    finally:
        shutil.rmtree(copy)
EOF
save_py() { python3 "$work/save.py" "$@"; }

page_size() { od -An -j16 -N2 -tu1 "$1" 2>/dev/null | awk 'NF == 2 { print $1 * 256 + $2 }'; }

# `Brumblo prefs` of a folder: the listing in $1.out, what it said in $1.err, its exit code returned.
list_prefs() {
  local dir=$1 out=$2
  "$game" prefs --data-dir "$dir" > "$out.out" 2> "$out.err" < /dev/null
}
digest() { md5sum | cut -c1-32; }
value_of() { awk -F'\t' -v k="$1" '$1 == k { print $3 }' "$2"; }

# The game on the private display; its pid in $game_pid, the map of its objects in $1.objects.
launch() {
  local log=$1; shift
  rm -f "$log.objects"
  BRUMBLO_OBJECTS="$log.objects" "$game" "$@" > "$log.out" 2> "$log.err" < /dev/null &
  game_pid=$!
  running+=("$game_pid")
}
end_game() {   # kill -9 and reap
  kill -9 "$game_pid" 2>/dev/null
  wait "$game_pid" 2>/dev/null
  running=()
}
# Waits for the game's window until the deadline; prints its id.
window_of() {
  local deadline=$1 w
  while [ "$(now)" -lt "$deadline" ] && kill -0 "$game_pid" 2>/dev/null; do
    w=$(xdotool search --onlyvisible --pid "$game_pid" --name '^Brumblo$' 2>/dev/null | head -n 1)
    [ -n "$w" ] && { echo "$w"; return 0; }
    sleep 0.03
  done
  return 1
}
# Where the window shows its objects: the game keeps a map of them in the file that BRUMBLO_OBJECTS
# names (one line each: name, left, top, width, height in window coordinates, after the
# letterbox, and whether a click at the middle reaches it: "taps"). No object clicked here has a
# tab or a backslash in its name, which the map would write escaped.
# Waits until the map of the window $1 (kept in $2) shows the object $3 taking taps, at most until
# the deadline $4 or until the file $5 appears; then moves the pointer onto its middle.
pointer_on() {
  local w=$1 map=$2 name=$3 deadline=$4 stop=$5 at
  while [ "$(now)" -lt "$deadline" ] && [ ! -e "$stop" ]; do
    at=$(awk -F'\t' -v n="$name" 'NR > 1 && $1 == n && $6 == "taps" { printf "%d %d\n", $2 + $4 / 2, $3 + $5 / 2; exit }' "$map" 2>/dev/null)
    if [ -n "$at" ]; then
      # shellcheck disable=SC2086 # two numbers
      xdotool mousemove --window "$w" --sync $at >/dev/null 2>&1
      return 0
    fi
    sleep 0.02
  done
  return 1
}

# The device's tap button, the shop's dock button, and the buy buttons of the first four devices
# on the shop's first tab, with the names they are saved under.
buy_objects=("Device Lirra Buy" "Device Osmali Buy" "Device minicam Buy" "Device logice Buy")
buy_names=(Лирра Осмали Миникам Лоджик)

# One tap where the pointer is, written down as two times: when xdotool was started, and when it
# had sent the click.
tap() {
  local begun
  begun=$(now)
  xdotool click 1 >/dev/null 2>&1
  echo "$begun $(now)" >> "$1"
}
# Sends taps on the device, some 15 a second, until told to stop.
tapper() {
  local w=$1 map=$2 taps=$3 stop=$4
  pointer_on "$w" "$map" ClickPlayer $(( $(now) + 60000000 )) "$stop" || return
  while [ ! -e "$stop" ]; do
    tap "$taps"
    sleep 0.06
  done
}
# The purchase: a few taps, E held for money, the shop opened, then the four buy buttons in turn.
# The moments are written down as they are sent; the E key is always let go, killed or not.
buyer() {
  local w=$1 map=$2 taps=$3 steps=$4 stop=$5 i
  pointer_on "$w" "$map" ClickPlayer $(( $(now) + 60000000 )) "$stop" || return
  for i in 1 2 3 4 5; do
    [ -e "$stop" ] && return
    tap "$taps"; sleep 0.06
  done
  [ -e "$stop" ] && return
  xdotool windowfocus --sync "$w" >/dev/null 2>&1
  echo "begun $(now)" >> "$steps"
  xdotool keydown e >/dev/null 2>&1; sleep 0.3; xdotool keyup e >/dev/null 2>&1
  [ -e "$stop" ] && return
  pointer_on "$w" "$map" ShopButton $(( $(now) + 10000000 )) "$stop" || return
  xdotool click 1 >/dev/null 2>&1
  for i in 0 1 2 3; do
    # the shop opens in a frame or two; each card's button stays where it is once it is open
    pointer_on "$w" "$map" "${buy_objects[$i]}" $(( $(now) + 10000000 )) "$stop" || return
    xdotool click 1 >/dev/null 2>&1
    echo "${buy_names[$i]} $(now)" >> "$steps"
    sleep 0.25
  done
  echo "ended $(now)" >> "$steps"
}

tmpl=$work/templates
mkdir -p "$tmpl"
echo "seed $seed, $rounds rounds; display $DISPLAY; work in $work"
echo "making the saves the rounds start from…"

# (f) an earlier version's save of some 20 MB, 20000 rows in 4096-byte pages.
mkdir -p "$tmpl/rebuild"
save_py old "$tmpl/rebuild/prefs.db" 20000 1000 "r" || exit 1
list_prefs "$tmpl/rebuild" "$tmpl/rebuild-rows" || { cat "$tmpl/rebuild-rows.err"; exit 1; }
rebuild_rows=$(grep -E '^k[0-9]+'$'\t' "$tmpl/rebuild-rows.out" | digest)
# the same save with a rollback journal left by an earlier version's killed rebuild
mkdir -p "$tmpl/rebuild-journal"
cp "$tmpl/rebuild/prefs.db" "$tmpl/rebuild-journal/prefs.db"
save_py journal "$tmpl/rebuild-journal/prefs.db" || exit 1

# (c)-(e) the old save as a killed game leaves it (its last rows in its -wal), and the new one to
# import or restore: both made by the game from saves of an earlier version.
prepare_played() {   # folder, rows, tag: rebuilt by the game, played, then killed
  mkdir -p "$1"
  save_py old "$1/prefs.db" "$2" 100 "$3"
  launch "$1-run" --data-dir "$1" --scene Game
  window_of $(( $(now) + 60000000 )) > /dev/null || { echo "the game opened no window"; cat "$1-run.err"; exit 1; }
  sleep 1.5
  end_game
}
prepare_played "$tmpl/played-old" 20000 "o"
mkdir -p "$tmpl/old"
cp "$tmpl/played-old/prefs.db" "$tmpl/played-old/prefs.db-wal" "$tmpl/old/" 2>/dev/null
[ -s "$tmpl/old/prefs.db-wal" ] || { echo "the old save has no -wal to carry its last rows"; exit 1; }
prepare_played "$tmpl/played-new" 30000 "n"
"$game" export "$tmpl/new.db" --data-dir "$tmpl/played-new" > /dev/null 2>&1 < /dev/null || { echo "export of the new save failed"; exit 1; }
list_prefs "$tmpl/old" "$tmpl/old-rows" || { cat "$tmpl/old-rows.err"; exit 1; }
old_rows=$(digest < "$tmpl/old-rows.out")
mkdir -p "$tmpl/new"; cp "$tmpl/new.db" "$tmpl/new/prefs.db"
list_prefs "$tmpl/new" "$tmpl/new-rows" || { cat "$tmpl/new-rows.err"; exit 1; }
new_rows=$(digest < "$tmpl/new-rows.out")
[ "$old_rows" != "$new_rows" ] || { echo "the old and the new save hold the same rows"; exit 1; }

# How long each command takes here and now: its kills fall anywhere from a little before its
# work begins (the runtime's start, the same for every command) to a little after its end.
lay_command() {   # kind, folder: the old save, and the other file the command works with
  mkdir -p "$2/data" "$2/out"
  cp "$tmpl/old/prefs.db" "$tmpl/old/prefs.db-wal" "$2/data/"
  cp "$tmpl/new.db" "$2/out/$( [ "$1" = export ] && echo save.db || echo new.db )"
}
command_args() {   # kind, folder
  case "$1" in
    export) echo export "$2/out/save.db" --data-dir "$2/data" ;;
    import) echo import "$2/out/new.db" --data-dir "$2/data" ;;
    restore) echo prefs restore "$2/out/new.db" --data-dir "$2/data" ;;
  esac
}
t=$(now); "$game" --version > /dev/null 2>&1; runtime_start_us=$(( ($(now) - t) * 8 / 10 ))
declare -A span_us
for kind in export import restore; do
  lay_command "$kind" "$tmpl/measure-$kind"
  t=$(now)
  # shellcheck disable=SC2046 # the folders have no spaces
  env -u DISPLAY "$game" $(command_args "$kind" "$tmpl/measure-$kind") > /dev/null 2>&1 < /dev/null || { echo "$kind fails unkilled"; exit 1; }
  span_us[$kind]=$(( $(now) - t ))
done
# The rebuild, of each of the two saves: from the start to the moment its copy appears beside the
# save, and to the moment the save stands in small pages.
declare -A build_begin_us build_end_us
for src in rebuild rebuild-journal; do
  m=$tmpl/measure-$src
  mkdir -p "$m"; cp "$tmpl/$src/"prefs.db* "$m/"
  t=$(now)
  launch "$m-run" --data-dir "$m" --scene Game
  while [ "$(page_size "$m/prefs.db")" != 512 ] && [ $(( $(now) - t )) -lt 60000000 ]; do
    [ -z "${build_begin_us[$src]:-}" ] && compgen -G "$m/prefs.db.rebuild*" > /dev/null && build_begin_us[$src]=$(( $(now) - t ))
    sleep 0.005
  done
  build_end_us[$src]=$(( $(now) - t ))
  : "${build_begin_us[$src]:=$(( build_end_us[$src] / 2 ))}"
  end_game
done
echo "a whole run takes: export $(ms "${span_us[export]}") ms, import $(ms "${span_us[import]}") ms, prefs restore $(ms "${span_us[restore]}") ms (the runtime's start $(ms "$runtime_start_us") ms); the rebuild from $(ms "${build_begin_us[rebuild]}") to $(ms "${build_end_us[rebuild]}") ms, with an earlier rebuild's journal from $(ms "${build_begin_us[rebuild-journal]}") to $(ms "${build_end_us[rebuild-journal]}") ms"

kinds=(play purchase export import restore rebuild)
declare -A n_rounds n_mid n_lost n_corrupt n_other
for k in "${kinds[@]}"; do n_rounds[$k]=0; n_mid[$k]=0; n_lost[$k]=0; n_corrupt[$k]=0; n_other[$k]=0; done
failures=()
longest_unsaved_us=0   # the longest any tap begun before a kill was seen missing from the save
unsaved_rounds=0       # rounds that had such a tap
RANDOM=$seed
# A fault of the round: lost (a row, a tap, a purchase), corrupt (the save does not open whole) or other.
fail() { failures+=("$where: ${2:0:400}"); case "$1" in lost) lost=1 ;; corrupt) corrupt=1 ;; *) other=1 ;; esac; }

carried=$work/carried
declare -A carried_since
block=()
mkdir -p "$work/kept"

for (( round = 1; round <= rounds; round++ )); do
  # The kinds come in blocks of six, each block shuffled: every kind gets its share of the rounds.
  if [ ${#block[@]} -eq 0 ]; then
    block=("${kinds[@]}")
    for (( i = 5; i > 0; i-- )); do j=$(( RANDOM % (i + 1) )); t=${block[i]}; block[i]=${block[j]}; block[j]=$t; done
  fi
  kind=${block[0]}; block=("${block[@]:1}")
  r=$work/round
  rm -rf "$r"; mkdir -p "$r"
  where="round $round ($kind, seed $seed)"
  mid=0; alive=0; lost=0; corrupt=0; other=0; note=

  case "$kind" in
    play|purchase)
      # A fresh folder now and then; otherwise the folder the earlier rounds of the kind left, while
      # it is young: at level 5 (some 100 taps from a new save) a reward panel covers the device,
      # and so does the card of the income of the time away after a minute or more away, and a
      # tap on either is no tap on the device.
      data=$carried/$kind
      fresh=0
      [ $(( RANDOM % 3 )) -eq 0 ] && fresh=1
      [ -e "$data/prefs.db" ] || fresh=1
      [ $(( $(now) - ${carried_since[$kind]:-0} )) -gt 45000000 ] && fresh=1
      base_taps=0
      declare -A owned=()
      if [ "$fresh" = 0 ]; then
        list_prefs "$data" "$r/before"
        base_taps=$(value_of TapScore "$r/before.out"); base_taps=${base_taps:-0}
        for name in "${buy_names[@]}"; do [ "$(value_of "$name" "$r/before.out")" = 1 ] && owned[$name]=1; done
        [ "$base_taps" -ge 30 ] && fresh=1
        [ "$kind" = purchase ] && [ ${#owned[@]} -eq ${#buy_names[@]} ] && fresh=1
      fi
      if [ "$fresh" = 1 ]; then
        rm -rf "$data"; mkdir -p "$data"
        base_taps=0; owned=(); note=fresh
      else note=carried; fi
      : > "$r/taps"; : > "$r/steps"
      # One kill in four falls while the game starts (the save opened, the day's backup made);
      # the others while the window takes the taps and the purchases.
      early=$(( RANDOM % 4 == 0 ))
      for attempt in 1 2; do
        if [ "$kind" = play ]; then launch "$r/game" --data-dir "$data" --scene Game
        else launch "$r/game" --data-dir "$data" --scene Game --dev; fi
        if [ "$early" = 1 ]; then
          kill_at=$(( $(now) + $(rand 50000 1500000) ))
          w=$(window_of "$kill_at")
        else
          w=$(window_of $(( $(now) + 60000000 )))
          # a purchase's buy clicks come some 1.5 to 3 s after the window on a busy machine
          if [ "$kind" = play ]; then kill_at=$(( $(now) + $(rand 0 3500000) )); else kill_at=$(( $(now) + $(rand 1000000 4200000) )); fi
        fi
        # Xvfb on a busy machine once in some hundred starts refuses the window's connection (SDL:
        # "No available video device"); the game then closes its save as on any exit and says so
        # in one line, and is started once more.
        if [ "$attempt" != 1 ] || kill -0 "$game_pid" 2>/dev/null || ! grep -q 'нет дисплея' "$r/game.err"; then break; fi
        wait "$game_pid" 2>/dev/null
        running=()
        note="$note, the display refused the first start"
        sleep 1
      done
      helper=
      if [ -n "$w" ]; then
        if [ "$kind" = play ]; then
          tapper "$w" "$r/game.objects" "$r/taps" "$r/stop" &
        else
          buyer "$w" "$r/game.objects" "$r/taps" "$r/steps" "$r/stop" &
        fi
        helper=$!
        running+=("$helper")
      fi
      sleep_until "$kill_at"
      killed_at=$(now)
      [ -n "$helper" ] && cp "$r/steps" "$r/steps-at-kill"
      kill -0 "$game_pid" 2>/dev/null || fail other "the game ended before its kill: $(head -c 300 "$r/game.err")"
      kill -9 "$game_pid" 2>/dev/null
      wait "$game_pid" 2>/dev/null
      touch "$r/stop"
      [ -n "$helper" ] && wait "$helper" 2>/dev/null
      running=()
      xdotool keyup e >/dev/null 2>&1
      # Killed mid-work: while taps were being sent, or between E and the last purchase.
      if [ "$kind" = play ]; then
        [ -s "$r/taps" ] && [ "$(head -n 1 "$r/taps" | cut -d' ' -f2)" -lt "$killed_at" ] && mid=1
      else
        grep -q '^begun' "$r/steps-at-kill" 2>/dev/null && ! grep -q '^ended' "$r/steps-at-kill" && mid=1
      fi
      ;;
    export|import|restore)
      lay_command "$kind" "$r"
      data=$r/data
      span=${span_us[$kind]}
      delay=$(rand "$runtime_start_us" $(( span * 11 / 10 > runtime_start_us + 50000 ? span * 11 / 10 : runtime_start_us + 50000 )))
      # shellcheck disable=SC2046
      env -u DISPLAY "$game" $(command_args "$kind" "$r") > "$r/game.out" 2> "$r/game.err" < /dev/null &
      game_pid=$!; running=("$game_pid")
      sleep_until $(( $(now) + delay ))
      # Killed mid-work: the command had taken the save's lock or begun its copy (or, for export,
      # had its copy in place, known below).
      if kill -0 "$game_pid" 2>/dev/null; then
        alive=1
        { [ -e "$data/prefs.lock" ] || compgen -G "$r/out/save.db.part*" > /dev/null; } && mid=1
      fi
      kill -9 "$game_pid" 2>/dev/null
      wait "$game_pid" 2>/dev/null
      running=()
      note="kill at $(ms "$delay") ms"
      ;;
    rebuild)
      data=$r/data
      mkdir -p "$data"
      if [ $(( RANDOM % 2 )) -eq 0 ]; then src=rebuild; note=plain; else src=rebuild-journal; note="with an earlier rebuild's journal"; fi
      cp "$tmpl/$src/"prefs.db* "$data/"
      # Most kills fall while the copy is made and renamed; some before it, some after.
      delay=$(rand $(( build_begin_us[$src] / 2 )) $(( build_end_us[$src] * 13 / 10 )))
      launch "$r/game" --data-dir "$data" --scene Game
      sleep_until $(( $(now) + delay ))
      # Killed mid-work: a copy of the rebuild stood beside the save.
      point_at="before the rebuild"
      if compgen -G "$data/prefs.db.rebuild*" > /dev/null; then mid=1; point_at="during the rebuild"
      elif [ "$(page_size "$data/prefs.db")" = 512 ]; then point_at="after the rebuild"; fi
      end_game
      note="$note, kill at $(ms "$delay") ms, $point_at"
      ;;
  esac
  cp -a "$data" "$r/as-killed"

  # The save opens whole: SQLite's integrity check on a copy, and the game's own listing.
  integrity=$(save_py check "$data")
  case "$kind" in
    play|purchase) [ "$integrity" = ok ] || [ "$integrity" = "no prefs.db" ] || fail corrupt "SQLite on a copy: $integrity" ;;
    *) [ "$integrity" = ok ] || fail corrupt "SQLite on a copy: $integrity" ;;
  esac
  if [ -e "$data/prefs.db" ]; then
    if ! list_prefs "$data" "$r/after"; then fail corrupt "prefs fails: $(head -c 300 "$r/after.err")"
    elif awk -F'\t' 'NF > 3' "$r/after.out" | grep -q .; then fail corrupt "rows the game cannot read: $(awk -F'\t' 'NF > 3' "$r/after.out" | head -n 3 | tr '\n' ' ')"
    fi
  else
    : > "$r/after.out"
    [ "$kind" = play ] || [ "$kind" = purchase ] || fail lost "no prefs.db after the kill"
  fi

  # Nothing lost.
  case "$kind" in
    play|purchase)
      taps=$(value_of TapScore "$r/after.out"); taps=${taps:-0}
      due=0; sent=0; first_unsaved=
      while read -r begun at; do
        sent=$(( sent + 1 ))
        [ $(( killed_at - at )) -gt "$allowance_us" ] && due=$(( due + 1 ))
        # the first tap not in the save, if xdotool was started on it before the kill
        [ $(( base_taps + sent )) -gt "$taps" ] && [ -z "$first_unsaved" ] && first_unsaved=$begun
      done < "$r/taps"
      [ -n "$first_unsaved" ] && [ $(( killed_at - first_unsaved )) -gt "$longest_unsaved_us" ] && longest_unsaved_us=$(( killed_at - first_unsaved ))
      [ -n "$first_unsaved" ] && [ "$first_unsaved" -lt "$killed_at" ] && unsaved_rounds=$(( unsaved_rounds + 1 ))
      [ "$taps" -ge $(( base_taps + due )) ] || fail lost "TapScore $taps, but $base_taps before the round and $due taps sent more than $(ms $allowance_us) ms before the kill"
      # one more than sent: xdotool may have been sending one when its time was not yet written
      [ "$taps" -le $(( base_taps + sent + 1 )) ] || fail other "TapScore $taps, more than the $base_taps before the round and the $sent taps sent"
      note="$note, $sent taps sent, $due due, TapScore $base_taps → $taps"
      if [ "$kind" = purchase ]; then
        while read -r name at; do
          case "$name" in begun|ended) continue ;; esac
          [ -n "${owned[$name]:-}" ] && continue
          [ $(( killed_at - at )) -gt "$allowance_us" ] || continue
          if [ "$(value_of "$name" "$r/after.out")" = 1 ]; then note="$note, $name bought"
          else fail lost "$name was bought $(ms $(( killed_at - at ))) ms before the kill and is not in the save"; fi
        done < "$r/steps"
      fi
      ;;
    export)
      [ "$(digest < "$r/after.out")" = "$old_rows" ] || fail lost "the save is not the old one after a killed export"
      mkdir -p "$r/target"; cp "$r/out/save.db" "$r/target/prefs.db" 2>/dev/null
      list_prefs "$r/target" "$r/target-rows"
      target=$(digest < "$r/target-rows.out")
      [ "$target" = "$old_rows" ] || [ "$target" = "$new_rows" ] || fail lost "the export's target is neither a whole copy nor what stood there"
      [ "$alive" = 1 ] && [ "$target" = "$old_rows" ] && mid=1
      [ "$target" = "$old_rows" ] && note="$note, the copy made" || note="$note, the older copy stays"
      ;;
    import|restore)
      got=$(digest < "$r/after.out")
      if [ "$got" = "$old_rows" ]; then note="$note, the old save"
      elif [ "$got" = "$new_rows" ]; then note="$note, the new save"
      else fail lost "the save holds $(wc -l < "$r/after.out") rows, neither the old nor the new"
      fi
      ;;
    rebuild)
      [ "$(grep -E '^k[0-9]+'$'\t' "$r/after.out" | digest)" = "$rebuild_rows" ] || fail lost "the save does not hold the 20000 rows of the old save"
      ;;
  esac

  # The next start: nothing set aside, no card, and the work done or left as it should be.
  aside_before=$(compgen -G "$data/prefs.db.corrupt-*" | wc -l)
  log_size=$(stat -c %s "$data/brumblo.log" 2>/dev/null || echo 0)
  "$game" --data-dir "$data" --scene Game --exit-after 0.5 > "$r/next.out" 2> "$r/next.err" < /dev/null
  code=$?
  [ "$code" -eq 0 ] || fail other "the next start ended with $code: $(head -c 300 "$r/next.err")"
  if [ "$(stat -c %s "$data/brumblo.log" 2>/dev/null || echo 0)" -lt "$log_size" ]; then log_size=0; fi
  tail -c +$(( log_size + 1 )) "$data/brumblo.log" > "$r/next.log" 2>/dev/null
  [ "$(compgen -G "$data/prefs.db.corrupt-*" | wc -l)" -eq "$aside_before" ] || fail corrupt "the next start set the save aside"
  if grep -E 'повреждено|игре не годится' "$r/next.log" > "$r/next.bad"; then fail corrupt "the next start's log: $(head -n 2 "$r/next.bad" | tr '\n' ' ')"; fi
  case "$kind" in
    rebuild)
      list_prefs "$data" "$r/next-rows"
      [ "$(grep -E '^k[0-9]+'$'\t' "$r/next-rows.out" | digest)" = "$rebuild_rows" ] || fail lost "after the next start the save does not hold the 20000 rows"
      [ "$(page_size "$data/prefs.db")" = 512 ] || fail other "after the next start the save is not in 512-byte pages"
      compgen -G "$data/prefs.db.rebuild*" > /dev/null && fail other "a rebuild's leftover stays after the next start: $(find "$data" -maxdepth 1 -name 'prefs.db.rebuild*' -printf '%f ')"
      ;;
    export|import|restore)
      # The same command again ends well and takes away what the killed one left.
      # shellcheck disable=SC2046
      env -u DISPLAY "$game" $(command_args "$kind" "$r") > "$r/again.out" 2> "$r/again.err" < /dev/null \
        || fail other "the command again: $(head -c 300 "$r/again.err")"
      if [ "$kind" != export ]; then
        list_prefs "$data" "$r/again-rows"
        # the next start added its own rows to whichever save it found; the new one has them not
        if ! grep -q . "$r/again-rows.out" || [ "$(digest < "$r/again-rows.out")" != "$new_rows" ]; then fail lost "the command again did not make the new save"; fi
      fi
      left=$(find "$data" "$r/out" -maxdepth 2 -type f \( -name '*.part*' -o -name 'prefs.db.new*' \) -printf '%f ' 2>/dev/null)
      [ -z "$left" ] || fail other "left after the command again: $left"
      ;;
  esac

  # the moment the game last noted on the save's clock, for the time-away card
  carried_since[$kind]=$(now)

  n_rounds[$kind]=$(( n_rounds[$kind] + 1 ))
  n_mid[$kind]=$(( n_mid[$kind] + mid ))
  n_lost[$kind]=$(( n_lost[$kind] + lost ))
  n_corrupt[$kind]=$(( n_corrupt[$kind] + corrupt ))
  n_other[$kind]=$(( n_other[$kind] + other ))
  status=ok; [ $(( lost + corrupt + other )) -gt 0 ] && status=FAULT
  printf '%4d %-9s %-5s %s%s\n' "$round" "$kind" "$status" "$( [ "$mid" = 1 ] && echo 'killed mid-work, ' )" "$note"
  if [ "$status" = FAULT ]; then
    keep_work=1
    mv "$r" "$work/kept/round-$round-$kind"
    [ "$kind" = play ] || [ "$kind" = purchase ] && rm -rf "$data"   # start the next round of the kind afresh
  fi
done

echo
printf '%-16s %7s %16s %22s %15s %13s\n' kind rounds "killed mid-work" "lost beyond allowance" "corrupt saves" "other faults"
total_r=0 total_m=0 total_l=0 total_c=0 total_o=0
for k in "${kinds[@]}"; do
  label=$k; [ "$k" = restore ] && label="prefs restore"; [ "$k" = rebuild ] && label="old-save rebuild"
  printf '%-16s %7d %16d %22d %15d %13d\n' "$label" "${n_rounds[$k]}" "${n_mid[$k]}" "${n_lost[$k]}" "${n_corrupt[$k]}" "${n_other[$k]}"
  total_r=$(( total_r + n_rounds[$k] )); total_m=$(( total_m + n_mid[$k] )); total_l=$(( total_l + n_lost[$k] ))
  total_c=$(( total_c + n_corrupt[$k] )); total_o=$(( total_o + n_other[$k] ))
done
printf '%-16s %7d %16d %22d %15d %13d\n' all "$total_r" "$total_m" "$total_l" "$total_c" "$total_o"
echo "seed $seed; allowance $(ms $allowance_us) ms (0.1 s of commits + 0.3 s of input delay); a tap begun before the kill was missing from the save in $unsaved_rounds rounds, begun at most $(ms $longest_unsaved_us) ms before the kill"
if [ ${#failures[@]} -gt 0 ]; then
  echo
  printf '%s\n' "${failures[@]}"
  exit 1
fi
