#!/usr/bin/env python3
"""Compare `xiangqi perft` with fairy-stockfish's `go perft` on bench/perft-positions.txt.

Run from the repository root after a Release build:
    dotnet build -c Release src/Xiangqi.Desktop && python3 bench/perft_vs_fairy.py
fairy-stockfish writes ranks 1-10 where ICCS writes 0-9; moves are translated before comparing.
"""
import re
import subprocess
import sys
from pathlib import Path

ROOT = Path(__file__).resolve().parent.parent
XIANGQI = ["dotnet", str(ROOT / "src/Xiangqi.Desktop/bin/Release/net10.0/xiangqi.dll"), "perft"]
FAIRY = "/usr/games/fairy-stockfish"
DIVIDE = re.compile(r"^([a-i])(\d+)([a-i])(\d+): (\d+)$")


def ours(depth, fen):
    run = subprocess.run(XIANGQI + [str(depth), fen], capture_output=True, text=True)
    if run.returncode != 0:
        sys.exit(f"xiangqi perft refused {fen!r}: {run.stderr.strip()}")
    out = run.stdout
    moves = {}
    for line in out.splitlines():
        m = DIVIDE.match(line)
        if m:
            moves[f"{m[1]}{m[2]}{m[3]}{m[4]}"] = int(m[5])
    total = int(re.search(r"^total: (\d+)$", out, re.M)[1])
    return moves, total


def fairy(depth, fen):
    script = f"uci\nsetoption name UCI_Variant value xiangqi\nposition fen {fen}\ngo perft {depth}\nquit\n"
    out = subprocess.run([FAIRY], input=script, capture_output=True, text=True, check=True).stdout
    moves = {}
    for line in out.splitlines():
        m = DIVIDE.match(line)
        if m:
            moves[f"{m[1]}{int(m[2]) - 1}{m[3]}{int(m[4]) - 1}"] = int(m[5])
    total = int(re.search(r"^Nodes searched: (\d+)$", out, re.M)[1])
    return moves, total


def main():
    failures = 0
    for line in (ROOT / "bench/perft-positions.txt").read_text().splitlines():
        if not line.strip() or line.startswith("#"):
            continue
        depth, fen = line.split(";", 1)
        mine, my_total = ours(int(depth), fen)
        theirs, their_total = fairy(int(depth), fen)
        same = mine == theirs and my_total == their_total
        failures += not same
        print(f"{'same' if same else 'DIFF'}  depth {depth}  {my_total:>10} {their_total:>10}  {fen}")
        if not same:
            for mv in sorted(set(mine) | set(theirs)):
                if mine.get(mv) != theirs.get(mv):
                    print(f"      {mv}: ours {mine.get(mv)} fairy {theirs.get(mv)}")
    return 1 if failures else 0


if __name__ == "__main__":
    sys.exit(main())
