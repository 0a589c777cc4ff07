#!/usr/bin/env bash
# The installed folder (compiled ahead of time) against the JIT build on `bench`, the two run in turn, pair by pair,
# so the ratio holds while the machine's speed drifts. Builds both first, unless --no-build is given.
#   bench/compare-builds.sh [--no-build] [PAIRS] [BENCH ARGUMENTS...]      (default 3 pairs, bench's own defaults)
# Prints each pair's nodes/s and their ratio (installed / JIT), the median ratio and the signatures of both.
set -euo pipefail
cd "$(dirname "$0")/.."
build=1
if [ "${1:-}" = --no-build ]; then build=0; shift; fi
pairs=3
if [[ "${1:-}" =~ ^[0-9]+$ ]]; then pairs=$1; shift; fi
[ "$pairs" -ge 1 ] || { echo "PAIRS must be at least 1" >&2; exit 2; }

installed=(publish/linux-x64/xiangqi bench "$@")
jit=(dotnet src/Xiangqi.Desktop/bin/Release/net10.0/xiangqi.dll bench "$@")
if [ "$build" = 1 ]; then
  packaging/publish.sh linux-x64 >/dev/null
  dotnet build src/Xiangqi.Desktop -c Release -nologo -v quiet >/dev/null
fi
[ -x "${installed[0]}" ] || { echo "no installed folder: run packaging/publish.sh linux-x64" >&2; exit 2; }

# One bench run: "NODES_PER_SECOND SIGNATURE" from its totals line and its last line.
run() {
  "$@" | awk '$1 == "total" { nps = $4 } $1 == "signature" { sig = $2 } END { if (nps == "" || sig == "") exit 1; print nps, sig }'
}

ratios=()
signatures=()
printf '%-5s %14s %14s %8s\n' pair installed jit ratio
for ((i = 1; i <= pairs; i++)); do
  read -r a sa < <(run "${installed[@]}")
  read -r b sb < <(run "${jit[@]}")
  ratio=$(awk -v a="$a" -v b="$b" 'BEGIN { printf "%.3f", a / b }')
  ratios+=("$ratio")
  signatures+=("installed $sa" "jit $sb")
  printf '%-5s %14s %14s %8s\n' "$i" "$a" "$b" "$ratio"
done
printf '%s\n' "${ratios[@]}" | sort -n | awk '{ r[NR] = $1 } END { m = NR % 2 ? r[(NR + 1) / 2] : (r[NR / 2] + r[NR / 2 + 1]) / 2; printf "median ratio %.3f over %d pairs\n", m, NR }'
printf '%s\n' "${signatures[@]}" | sort | uniq -c | awk '{ printf "signature %s %s (%d runs)\n", $2, $3, $1 }'
