#!/bin/bash
# Starts the game's window many times, some at once, each on an X server of its own (Xvfb as xvfb-run starts
# it: it resets when its last client leaves), under a CPU load this script makes and ends itself, and counts
# the starts that ended by a signal, for the game and for a bare Raylib-cs window (bench/BareWindow) side by
# side, interleaved.
#
#   tools/start-crashes.sh [STARTS [AT_ONCE [LOAD]]]     defaults: 300 starts of each, 8 at once, LOAD = 4 x cores
#
# GAME and BARE name the executables (defaults: the Release builds; build them first:
#   dotnet build -c Release src/Shorebound && dotnet build -c Release bench/BareWindow).
set -u
starts=${1:-300}
at_once=${2:-8}
load=${3:-$(( $(nproc) * 4 ))}
root=$(cd "$(dirname "$0")/.." && pwd)
game=${GAME:-$root/src/Shorebound/bin/Release/net10.0/shorebound}
bare=${BARE:-$root/bench/BareWindow/bin/Release/net10.0/bare-window}
for exe in "$game" "$bare"; do
  [ -x "$exe" ] || { echo "start-crashes: $exe is not built" >&2; exit 2; }
done
command -v Xvfb >/dev/null || { echo "start-crashes: Xvfb is needed (apt-get install xvfb)" >&2; exit 2; }

work=$(mktemp -d /tmp/start-crashes.XXXXXX)
burners=()
cleanup() {
  for pid in "${burners[@]}"; do kill "$pid" 2>/dev/null; done
  wait 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT INT TERM

printf 'frames 3\nquit\n' > "$work/quit.txt"

# One start: its own Xvfb on a free display number, the program, the server ended; prints "KIND STATUS".
one() {
  local kind=$1 n=$2 display server status dir
  dir="$work/$kind-$n"
  mkdir -p "$dir"
  for _ in $(seq 50); do
    display=$(( 1000 + RANDOM % 8000 ))
    [ -e "/tmp/.X$display-lock" ] && continue
    Xvfb ":$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
    server=$!
    for _ in $(seq 200); do
      [ -S "/tmp/.X11-unix/X$display" ] && break
      kill -0 "$server" 2>/dev/null || break
      sleep 0.02
    done
    [ -S "/tmp/.X11-unix/X$display" ] && kill -0 "$server" 2>/dev/null && break
    kill "$server" 2>/dev/null; wait "$server" 2>/dev/null
    server=
  done
  [ -n "$server" ] || { echo "$kind noserver"; return; }
  if [ "$kind" = game ]; then
    DISPLAY=":$display" timeout 120 "$game" --script "$work/quit.txt" --prefs "$dir/prefs.json" >"$dir/out" 2>"$dir/err"
  else
    DISPLAY=":$display" timeout 120 "$bare" >"$dir/out" 2>"$dir/err"
  fi
  status=$?
  kill "$server" 2>/dev/null; wait "$server" 2>/dev/null
  echo "$kind $status"
  [ "$status" -ge 128 ] && cp "$dir/err" "$work/crash-$kind-$n.err"
  rm -rf "$dir"
}
export -f one
export work game bare

for _ in $(seq "$load"); do
  ( trap 'exit 0' TERM; while :; do :; done ) &
  burners+=($!)
done

begin=$(date +%s)
for n in $(seq "$starts"); do printf 'game %s\nbare %s\n' "$n" "$n"; done \
  | xargs -P "$at_once" -L 1 bash -c 'one "$0" "$1" 2>/dev/null' > "$work/results"
end=$(date +%s)
read -r load1 _ < /proc/loadavg

echo "starts: $starts each of the game and the bare window, $at_once at once, $load busy loops ($(nproc) cores), load average at the end $load1, $((end - begin)) s"
for kind in game bare; do
  total=$(grep -c "^$kind " "$work/results")
  signals=$(awk -v k="$kind" '$1 == k && $2 ~ /^[0-9]+$/ && $2 >= 128' "$work/results" | wc -l)
  other=$(awk -v k="$kind" '$1 == k && $2 ~ /^[0-9]+$/ && $2 != 0 && $2 < 128' "$work/results" | wc -l)
  echo "$kind: $total starts, $signals ended by a signal, $other with another non-zero status: $(awk -v k="$kind" '$1 == k {print $2}' "$work/results" | sort | uniq -c | tr '\n' ' ')"
done
for f in "$work"/crash-*.err; do
  [ -e "$f" ] || continue
  echo "--- $(basename "$f" .err): $(head -c 300 "$f")"
done
