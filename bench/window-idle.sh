#!/usr/bin/env bash
# Idle CPU and resident memory of the game's window under a private Xvfb.
#   bench/window-idle.sh [XIANGQI] [SECONDS]
# XIANGQI is the executable (default: the Release build); SECONDS the measuring span (default 30).
# Prints, for the idle home screen and the idle board, the share of one core used over the span and
# the resident memory at its end; then the resident memory at the end of an autoplayed game.
set -euo pipefail
exe=$(realpath "${1:-$(dirname "$(realpath "$0")")/../src/Xiangqi.Desktop/bin/Release/net10.0/xiangqi}")
span=${2:-30}
size=${XIANGQI_SCREEN:-1280x1024}
[ -x "$exe" ] || { echo "no executable at $exe (dotnet build -c Release src/Xiangqi.Desktop)" >&2; exit 1; }

# A private X server of this size, on a display number nobody holds (no lock, no socket of either kind).
display=
for n in $(seq 140 199); do
  [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ] || grep -q "@/tmp/.X11-unix/X$n\b" /proc/net/unix || { display=$n; break; }
done
[ -n "$display" ] || { echo "no free X display number" >&2; exit 1; }
Xvfb ":$display" -screen 0 "${size}x24" -nolisten tcp -noreset >/dev/null 2>&1 &
xvfb=$!
work=$(mktemp -d)
trap 'kill $xvfb 2>/dev/null; rm -rf "$work"' EXIT
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$display" ] && break; sleep 0.1; done
export DISPLAY=":$display" XIANGQI_DATA="$work/data"
tick=$(getconf CLK_TCK)

# The main thread's voluntary context switches: each time the frame loop sleeps or waits, at least one.
switches() { awk '/^voluntary_ctxt_switches/ {print $2}' "/proc/$1/task/$1/status"; }

# utime + stime of a process, in clock ticks.
cpu_ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
rss_mb() { awk '/^VmRSS/ {printf "%.0f", $2 / 1024}' "/proc/$1/status"; }

# measure LABEL WARMUP ARGS...: starts the game with ARGS, waits WARMUP seconds, measures over the span.
measure() {
  local label=$1 warmup=$2; shift 2
  "$exe" "$@" >"$work/$label.log" 2>&1 &
  local pid=$!
  sleep "$warmup"
  local t0 c0 s0 t1 c1 s1
  t0=$(date +%s.%N); c0=$(cpu_ticks $pid); s0=$(switches $pid)
  sleep "$span"
  t1=$(date +%s.%N); c1=$(cpu_ticks $pid); s1=$(switches $pid)
  awk -v c="$((c1 - c0))" -v s="$((s1 - s0))" -v hz="$tick" -v a="$t0" -v b="$t1" -v l="$label" -v r="$(rss_mb $pid)" \
    'BEGIN { printf "%-6s idle CPU %5.1f %% of one core over %.0f s, main thread wakes %.1f /s, resident %s MB\n", l, 100 * c / hz / (b - a), b - a, s / (b - a), r }'
  kill $pid; wait $pid 2>/dev/null || true
}

measure home 12
measure board 6 play

# After a game: the last resident figure seen before the autoplayed run ends, and its peak.
"$exe" play --seed 1 --autoplay "${XIANGQI_GAME_MOVES:-120}" >"$work/game.log" 2>&1 &
pid=$!
last=0 peak=0
while kill -0 $pid 2>/dev/null; do
  r=$(rss_mb $pid 2>/dev/null) || break
  [ -n "$r" ] && last=$r && peak=$(awk '/^VmHWM/ {printf "%.0f", $2 / 1024}' "/proc/$pid/status" 2>/dev/null || echo "$peak")
  sleep 0.2
done
wait $pid || true
echo "game   $(grep -h 'autoplay:' "$work/game.log"), resident at the end $last MB, peak $peak MB"
