#!/usr/bin/env bash
# Kills the game with SIGKILL at random moments while it completes level after level, and checks after each
# kill that the preferences file holds either the old or the new values: valid, read back without a warning,
# and consistent with the order in which the game writes them.
#   tools/kill9-prefs.sh [TRIALS]      (default 25; needs a built game: dotnet build)
set -euo pipefail
cd "$(dirname "$0")/.."
trials=${1:-25}
game=src/Shorebound/bin/Debug/net10.0/shorebound.dll
[ -f "$game" ] || { echo "build the game first: dotnet build" >&2; exit 2; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Ten level completions in a row: each raises level_number at the goal, the menu then raises levelCount.
{
  printf 'wait 1\nconsent accept\nwait 1.5\nclick Play\n'
  for n in $(seq 1 10); do
    printf 'click CarSelect\nclick LevelButton%d\nwait 1.5\nad close\nwait 1.5\nteleport goal\nwait 3.5\nad close\nclick Next\nwait 1\n' "$n"
  done
} > "$work/levels.txt"
printf 'print pref level_number\nprint pref levelCount\n' > "$work/check.txt"

# How long a whole run takes here, so the kills fall anywhere in it.
start=$(date +%s%N)
dotnet "$game" --headless --script "$work/levels.txt" --prefs "$work/full/prefs.json" >/dev/null
run_ms=$(( ($(date +%s%N) - start) / 1000000 ))
echo "a whole run takes ${run_ms} ms; killing $trials runs at random moments within it"

failed=0 unwritten=0
for i in $(seq 1 "$trials"); do
  dir="$work/t$i"
  mkdir -p "$dir"
  delay_ms=$(( (RANDOM * 32768 + RANDOM) % run_ms ))
  dotnet "$game" --headless --script "$work/levels.txt" --prefs "$dir/prefs.json" >/dev/null 2>&1 &
  pid=$!
  sleep "$(printf '%d.%03d' $((delay_ms / 1000)) $((delay_ms % 1000)))"
  kill -9 "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  leftovers=$(find "$dir" -name '*.tmp' | wc -l)
  if [ ! -e "$dir/prefs.json" ]; then
    unwritten=$((unwritten + 1))
    echo "kill $i at ${delay_ms} ms: no file yet (killed before the first write); temporary files left by the kill: $leftovers"
    continue
  fi
  content=$(cat "$dir/prefs.json")
  # Read back by the game itself: any warning means the file was damaged.
  cp "$dir/prefs.json" "$dir/check.json"
  out=$(dotnet "$game" --headless --script "$work/check.txt" --prefs "$dir/check.json" 2>"$dir/err.txt" | grep '^= ' || true)
  level=$(sed -n 's/^= pref level_number //p' <<<"$out")
  count=$(sed -n 's/^= pref levelCount //p' <<<"$out")
  verdict=ok
  if [ -s "$dir/err.txt" ]; then verdict="damaged: $(head -1 "$dir/err.txt")"
  elif [ -z "$level" ] || [ "$level" -gt 10 ] || [ "$count" -gt "$level" ] || [ "$level" -gt $((count + 1)) ]; then
    verdict="values out of order (level_number $level, levelCount $count)"
  fi
  # The next launch clears what the killed run left half-written.
  dotnet "$game" --headless --script "$work/check.txt" --prefs "$dir/prefs.json" >/dev/null 2>&1
  remaining=$(find "$dir" -name '.prefs.json.*.tmp' | wc -l)
  [ "$remaining" -eq 0 ] || verdict="$remaining temporary file(s) still there after the next launch"
  echo "kill $i at ${delay_ms} ms: $content -> $verdict; temporary files left by the kill: $leftovers"
  [ "$verdict" = ok ] || failed=$((failed + 1))
done
echo "$trials kills: $failed damaged or out of order, $unwritten before the first write"
[ "$failed" -eq 0 ]
