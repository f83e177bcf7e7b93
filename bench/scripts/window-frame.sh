#!/usr/bin/env bash
# Frames per second and CPU time per frame of the real windowed game, uncapped, on a private Xvfb
# screen: the bot plays a fixed seed for a fixed number of frames, a few times, and the median,
# lowest and highest of each figure are printed, with each run's own phase line from the game.
#
#   bench/scripts/window-frame.sh [program-dir] [runs] [frames] [window]
#
# program-dir holds a built FitTogether (default: a fresh Release build of src/Desktop, copied so a
# rebuild cannot swap it mid-run). CPU time is the game process's own (user + system), so the X
# server's share of presenting is left out; software GL's worker threads are in it.
set -u
root=$(cd "$(dirname "$0")/../.." && pwd)
program=${1:-}
runs=${2:-3}
frames=${3:-1500}
window=${4:-540x960}
work=$(mktemp -d /tmp/fit-window-frame-XXXXXX)
if [ -z "$program" ]; then
  dotnet build -c Release -v q -nologo "$root/src/Desktop" >/dev/null || { echo "build failed" >&2; exit 2; }
  cp -r "$root/src/Desktop/bin/Release/net10.0" "$work/bin"
  program="$work/bin"
fi
[ -x "$program/FitTogether" ] || { echo "no FitTogether in $program" >&2; exit 2; }

display=""
for n in $(seq 90 140); do
  if [ ! -e "/tmp/.X$n-lock" ] && [ ! -e "/tmp/.X11-unix/X$n" ]; then display=":$n"; break; fi
done
[ -n "$display" ] || { echo "no free display number" >&2; exit 2; }
Xvfb "$display" -screen 0 2000x2000x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null; rm -rf "$work"' EXIT
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done

fps=()
cpu=()
for run in $(seq "$runs"); do
  data="$work/data-$run"
  mkdir -p "$data"
  start=$(date +%s.%N)
  # /proc/self/stat of a subshell cannot see its child's times: read them from the child's exit via `times`.
  out=$( { DISPLAY=$display "$program/FitTogether" --autoplay --ads none --seed 7 --fps 0 --frames "$frames" \
            --window "$window" --verbose --data-dir "$data" >"$work/log-$run" 2>&1; times; } 2>&1 )
  end=$(date +%s.%N)
  # The second line of `times` is the children's user and system time, as 0m1.234s.
  child=$(printf '%s\n' "$out" | tail -n 1)
  seconds=$(printf '%s\n' "$child" | awk '{ t = 0; for (i = 1; i <= 2; i++) { split($i, p, "m"); sub("s", "", p[2]); t += p[1] * 60 + p[2] } print t }')
  fps+=("$(awk -v f="$frames" -v a="$start" -v b="$end" 'BEGIN { printf "%.1f", f / (b - a) }')")
  cpu+=("$(awk -v f="$frames" -v s="$seconds" 'BEGIN { printf "%.2f", s * 1000 / f }')")
  echo "run $run: ${fps[-1]} frames/s, ${cpu[-1]} ms CPU per frame; $(grep -h 'Window: .* frames' "$work/log-$run" | sed 's/.*Window: //')"
done

summary() {  # label values...
  label=$1; shift
  printf '%s\n' "$@" | sort -g | awk -v l="$label" '{ v[NR] = $1 } END { printf "%s: median %s (range %s to %s)\n", l, v[int((NR + 1) / 2)], v[1], v[NR] }'
}
summary "window-frame-fps" "${fps[@]}"
summary "window-frame-cpu-ms" "${cpu[@]}"
