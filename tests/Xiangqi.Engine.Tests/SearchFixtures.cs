using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests;

/// <summary>Positions and helpers shared by the search tests.</summary>
internal static class SearchFixtures
{
    public const string StartFen = "rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR w";

    public static Position At(string fen, params string[] moves)
    {
        var pos = new Position(1);
        pos.fromFen(fen);
        foreach (var text in moves)
        {
            int mv = Iccs.FromText(text);
            Assert.True(pos.legalMove(mv) && pos.makeMove(mv), $"fixture move {text} is not playable");
        }
        return pos;
    }

    /// <summary>A searcher with a small table, ready for direct calls of its parts as searchMain would leave them.</summary>
    public static Search SearcherFor(Position pos, Random? ran = null)
    {
        var search = new Search(pos, 12) { ran = ran ?? new Random(7) };
        search.historyTable = new int[4096];
        search.killerTable = Enumerable.Range(0, Search.LIMIT_DEPTH).Select(_ => new int[2]).ToArray();
        return search;
    }

    public static int Move(string text) => Iccs.FromText(text);

    public static string[] Texts(IEnumerable<int> moves) => moves.Select(Iccs.ToText).ToArray();
}

/// <summary>A generator that hands out the given draws in order, then repeats the last one.</summary>
internal sealed class FixedDraws(params int[] draws) : Random
{
    private int _next;

    public Action? OnDraw { get; init; }

    public override int Next(int maxValue)
    {
        OnDraw?.Invoke();
        int value = draws[Math.Min(_next++, draws.Length - 1)];
        Assert.InRange(value, 0, maxValue - 1);
        return value;
    }
}
