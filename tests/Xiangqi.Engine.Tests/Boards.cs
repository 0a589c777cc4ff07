using System.Globalization;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests;

/// <summary>Positions and move notation shared by the engine tests.</summary>
internal static class Boards
{
    public const string Start = "rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR w";

    public static Position FromFen(string fen, int seed = 1)
    {
        var pos = new Position(seed);
        pos.fromFen(fen);
        return pos;
    }

    /// <summary>A move written as two hexadecimal squares, "AA-A7".</summary>
    public static int Hex(string move) =>
        Position.MOVE(int.Parse(move[..2], NumberStyles.HexNumber, CultureInfo.InvariantCulture), int.Parse(move[3..], NumberStyles.HexNumber, CultureInfo.InvariantCulture));

    public static string Hex(int mv) => $"{Position.SRC(mv):X2}-{Position.DST(mv):X2}";

    public static List<int> Moves(int[] mvs) => mvs.TakeWhile(mv => mv != 0).ToList();

    /// <summary>Plays hexadecimal moves, each of which must be accepted.</summary>
    public static void Play(Position pos, params string[] moves)
    {
        foreach (var move in moves)
            Assert.True(pos.legalMove(Hex(move)) && pos.makeMove(Hex(move)), $"{move} refused in {pos.toFen()}");
    }
}

/// <summary>Everything a move or its undo may touch, for before/after comparisons.</summary>
internal sealed record PositionState(
    string Squares, int Side, long Key, long Lock, int White, int Black, int Distance,
    string MvList, string PcList, string KeyList, string ChkList)
{
    public static PositionState Of(Position p) => new(
        string.Join(',', p.squares), p.sdPlayer, p.zobristKey, p.zobristLock, p.vlWhite, p.vlBlack, p.distance,
        string.Join(',', p.mvList), string.Join(',', p.pcList), string.Join(',', p.keyList), string.Join(',', p.chkList));
}
