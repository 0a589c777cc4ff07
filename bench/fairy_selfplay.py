#!/usr/bin/env python3
"""Games of fairy-stockfish against itself, one line of ICCS moves each, for the record round trips.

    python3 bench/fairy_selfplay.py GAMES > tests/Xiangqi.Engine.Tests/Record/fairy-stockfish-games.txt

Skill Level 10 and a short move time make the games differ; each stops at mate, at 200 plies or when
fairy-stockfish has no move. fairy-stockfish writes ranks 1-10 where ICCS writes 0-9.
"""
import re
import subprocess
import sys

FAIRY = "/usr/games/fairy-stockfish"
MOVE = re.compile(r"^([a-i])(\d+)([a-i])(\d+)$")


class Engine:
    def __init__(self):
        self.p = subprocess.Popen([FAIRY], stdin=subprocess.PIPE, stdout=subprocess.PIPE, text=True, bufsize=1)
        self.send("uci")
        self.wait("uciok")
        self.send("setoption name UCI_Variant value xiangqi")
        self.send("setoption name Skill Level value 10")

    def send(self, line):
        self.p.stdin.write(line + "\n")

    def wait(self, prefix):
        while True:
            line = self.p.stdout.readline()
            if not line:
                sys.exit("fairy-stockfish ended")
            if line.startswith(prefix):
                return line.split()

    def best(self, moves):
        self.send("position startpos moves " + " ".join(moves))
        self.send("go movetime 15")
        return self.wait("bestmove")[1]


def main():
    games = int(sys.argv[1]) if len(sys.argv) > 1 else 40
    engine = Engine()
    print(f"# {games} games of fairy-stockfish (Skill Level 10, 15 ms a move) against itself, written by bench/fairy_selfplay.py")
    for _ in range(games):
        engine.send("ucinewgame")
        moves = []
        while len(moves) < 200:
            best = engine.best(moves)
            m = MOVE.match(best)
            if not m:
                break
            moves.append(best)
        print(" ".join(f"{m[1]}{int(m[2]) - 1}{m[3]}{int(m[4]) - 1}" for m in map(MOVE.match, moves)))
    engine.send("quit")


if __name__ == "__main__":
    main()
