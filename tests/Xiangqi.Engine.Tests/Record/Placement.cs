using System.Text;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests.Record;

/// <summary>Positions for the record tests, written as pieces on ICCS squares ("Ke0", "kd9") so a case reads like a diagram.</summary>
internal static class Placement
{
    /// <summary>"w Ke0 kd9 Re4": the side to move, then a piece letter (upper case red) and its square for each piece.</summary>
    public static string Fen(string placement)
    {
        if (placement == "start")
            return Game.Scripts.Model.Chess.Position.START_FEN;
        if (placement == "start b")
            return Game.Scripts.Model.Chess.Position.START_FEN[..^1] + "b";
        var words = placement.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var board = new char[10, 9];
        foreach (var word in words[1..])
            board[9 - (word[2] - '0'), word[1] - 'a'] = word[0];
        var fen = new StringBuilder();
        for (int row = 0; row < 10; row++)
        {
            int empty = 0;
            for (int file = 0; file < 9; file++)
            {
                if (board[row, file] == '\0')
                {
                    empty++;
                    continue;
                }
                if (empty > 0)
                    fen.Append(empty);
                empty = 0;
                fen.Append(board[row, file]);
            }
            if (empty > 0)
                fen.Append(empty);
            if (row < 9)
                fen.Append('/');
        }
        return fen.Append(' ').Append(words[0]).ToString();
    }

    public static Position Position(string placement)
    {
        var pos = new Position(1);
        pos.fromFen(Fen(placement));
        return pos;
    }
}
