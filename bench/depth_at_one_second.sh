#!/bin/bash
# Depth and nodes/s after one second a move on four middle-game positions of bench/positions.fen: the strong
# search (UCI level 5), the game's search (level 4) and fairy-stockfish, each warmed up by a first one-second
# search. Needs a Release build: dotnet build src/Xiangqi.Desktop -c Release
#   bench/depth_at_one_second.sh
XQ="$(dirname "$0")/../src/Xiangqi.Desktop/bin/Release/net10.0/xiangqi.dll"
FAIRY=${FAIRY:-/usr/games/fairy-stockfish}
pick() { echo "$1" | awk '{for(i=1;i<NF;i++){if($i=="depth")d=$(i+1); if($i=="nps")n=$(i+1)}; printf "depth %s nps %s", d, n}'; }
run() {
  ( echo "uci"; printf '%b' "$1"; echo "position startpos moves h2e2 h9g7"; echo "go movetime 1000"; sleep 1.5
    echo "position fen $fen"; echo "go movetime 1000"; sleep 1.5; echo quit ) | $2 2>&1 | grep "^info depth" | grep -v currmove | tail -1
}
for fen in "r2aka2r/9/1cn1b1n1b/1Cp1p3p/p5pc1/2P5C/P3P1P1P/2N1B1N2/R8/2BAKA2R w" \
           "r1bak4/4a4/4b1n2/4p4/p2n2P1r/2N1P2c1/P8/1Cc1C4/4A1R2/R1B1KAB2 w" \
           "4kab1r/4a4/2n3n2/p3p3p/1cb3c2/3N1R1C1/P2rP3P/1C2B1N2/4A4/R3KAB2 b" \
           "r1b1kabnr/4a4/2n1c4/p1C1p1p2/8p/6c2/P1P1P3P/3C2N2/4A4/RNB1KAB1R b"; do
  o=$(run "setoption name OwnBook value false\n" "dotnet $XQ uci")
  s=$(run "setoption name OwnBook value false\nsetoption name Level value 4\n" "dotnet $XQ uci")
  f=$(run "setoption name UCI_Variant value xiangqi\n" "$FAIRY")
  echo "strong [$(pick "$o")]  game's search [$(pick "$s")]  fairy-stockfish [$(pick "$f")]  $fen"
done
