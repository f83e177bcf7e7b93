#!/usr/bin/env bash
# Kills headless autoplay runs at random moments and checks, after every kill, that the data folder
# still loads and that no progress went backwards or came unpaid: the level number is never ahead of
# the save, the save's level and gold never fall, and a level gained always comes with gold gained.
#
#   bench/scripts/kill-mid-save.sh [kills-per-worker] [workers] [seed]
#
# Each worker plays on in its own data folder, so the kills land at every stage of a long game.
# Prints "kill-mid-save-kills: N" and "kill-mid-save-failures: N"; exits 1 on any failure.
set -u
kills=${1:-100}
workers=${2:-6}
seed=${3:-1}
root=$(cd "$(dirname "$0")/../.." && pwd)
dotnet build -v q -nologo "$root/src/Desktop" >/dev/null || { echo "build failed" >&2; exit 2; }
work=$(mktemp -d /tmp/fit-kill-XXXXXX)
# A copy, so a rebuild while the script runs cannot swap the program under it.
cp -r "$root/src/Desktop/bin/Debug/net10.0" "$work/bin"
game="$work/bin/FitTogether.dll"

check() {  # data-dir previous-level previous-gold -> prints "level gold" or "FAIL: why"
  python3 - "$@" <<'PY'
import json, os, sys, glob
d, prev_level, prev_gold = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])
def fail(why):
    print("FAIL: " + why); sys.exit(0)
aside = glob.glob(os.path.join(d, "*.corrupt-*"))
if aside:
    fail("a file was set aside: " + ", ".join(aside))
save_path = os.path.join(d, "playerDat_1.0.4.txt")
settings_path = os.path.join(d, "settings.json")
try:
    save = json.load(open(save_path, encoding="utf-8")) if os.path.exists(save_path) else None
    settings = json.load(open(settings_path, encoding="utf-8")) if os.path.exists(settings_path) else {}
except Exception as e:
    fail("a file does not load: %s" % e)
level_number = settings.get("LevelNumber", 1)
level = save["CurrentLevel"] if save else 0
gold = save["AllGold"] if save else 0
if level >= 1 and level_number > level:
    fail("settings level %d ahead of the save's %d" % (level_number, level))
if level < prev_level or gold < prev_gold:
    fail("progress went back: level %d->%d gold %d->%d" % (prev_level, level, prev_gold, gold))
if level > prev_level and prev_level >= 1 and gold <= prev_gold:
    fail("level %d->%d gained without its gold (%d->%d)" % (prev_level, level, prev_gold, gold))
print(level, gold)
PY
}

worker() {
  local id=$1 dir="$work/w$1" level=0 gold=0 done=0 failures=0
  mkdir -p "$dir"
  RANDOM=$((seed * 100 + id))
  while [ "$done" -lt "$kills" ]; do
    dotnet "$game" --headless --autoplay --seed $((RANDOM)) --frames 1000000 --data-dir "$dir" >"$dir/run.log" 2>&1 &
    local pid=$!
    # 0.2 s to 4.2 s: start-up, level builds, runs, win screens and payouts all get hit.
    sleep "$(printf '0.%03d' $((RANDOM % 1000)))"
    sleep $((RANDOM % 4))
    if kill -KILL "$pid" 2>/dev/null; then
      wait "$pid" 2>/dev/null
    else
      wait "$pid"; local rc=$?
      if [ "$rc" -ne 0 ]; then echo "worker $id: run exited $rc: $(tail -3 "$dir/run.log")"; failures=$((failures + 1)); fi
    fi
    if grep -q "could not be read\|Unhandled exception" "$dir/run.log"; then
      echo "worker $id: $(grep -m1 "could not be read\|Unhandled exception" "$dir/run.log")"; failures=$((failures + 1))
    fi
    local result
    result=$(check "$dir" "$level" "$gold")
    case "$result" in
      FAIL*) echo "worker $id kill $done: $result"; failures=$((failures + 1)) ;;
      *) read -r level gold <<<"$result" ;;
    esac
    done=$((done + 1))
  done
  echo "$done $failures $level" >"$work/w$id.result"
}

for i in $(seq 1 "$workers"); do worker "$i" & done
wait
total=0; failed=0
for i in $(seq 1 "$workers"); do
  read -r n f l <"$work/w$i.result"
  total=$((total + n)); failed=$((failed + f))
  echo "worker $i: $n kills, reached level $l"
done
echo "kill-mid-save-kills: $total"
echo "kill-mid-save-failures: $failed"
rm -rf "$work"
[ "$failed" -eq 0 ]
