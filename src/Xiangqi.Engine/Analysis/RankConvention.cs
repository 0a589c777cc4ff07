using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Analysis;

/// <summary>
/// How an outside engine numbers the ranks in its moves: ICCS counts 0–9 from red's side (h2e2), fairy-stockfish's
/// xiangqi 1–10 (h3e3). The first guess comes from the engine's options; the moves it sends settle it: a rank 0 or
/// 10, or a move legal in only one reading.
/// </summary>
public sealed class RankConvention(bool oneBasedGuess)
{
    public bool OneBased { get; private set; } = oneBasedGuess;

    public bool Settled { get; private set; }

    /// <summary>Our move, written the engine's way.</summary>
    public string Write(int mv)
    {
        var iccs = Iccs.ToText(mv);
        if (!OneBased)
            return iccs;
        return $"{iccs[0]}{iccs[1] - '0' + 1}{iccs[2]}{iccs[3] - '0' + 1}";
    }

    /// <summary>The engine's move in the position, or 0 when it is no legal move in either reading.</summary>
    public int Read(Position pos, string text)
    {
        if (Split(text) is not var (from, fromRank, to, toRank))
            return 0;
        if (!Settled && (fromRank is 0 or 10 || toRank is 0 or 10))
        {
            OneBased = fromRank == 10 || toRank == 10;
            Settled = true;
        }
        int asGuessed = Legal(pos, from, fromRank, to, toRank, OneBased);
        if (Settled)
            return asGuessed;
        int other = Legal(pos, from, fromRank, to, toRank, !OneBased);
        if ((asGuessed == 0) != (other == 0))
        {
            Settled = true;
            if (asGuessed == 0)
                OneBased = !OneBased;
        }
        return asGuessed != 0 ? asGuessed : other;
    }

    private static int Legal(Position pos, char from, int fromRank, char to, int toRank, bool oneBased)
    {
        int shift = oneBased ? 1 : 0;
        int a = fromRank - shift, b = toRank - shift;
        if (a is < 0 or > 9 || b is < 0 or > 9)
            return 0;
        int mv = Iccs.FromText($"{from}{a}{to}{b}");
        return mv != 0 && Uci.MoveCheck.Playable(pos, mv) ? mv : 0;
    }

    // "h2e2", "a10a9": file letter and rank number, twice.
    private static (char From, int FromRank, char To, int ToRank)? Split(string text)
    {
        int at = 0;
        if (Square(text, ref at) is not var (from, fromRank) || Square(text, ref at) is not var (to, toRank) || at != text.Length)
            return null;
        return (from, fromRank, to, toRank);
    }

    private static (char File, int Rank)? Square(string text, ref int at)
    {
        if (at >= text.Length || text[at] is < 'a' or > 'i')
            return null;
        char file = text[at++];
        int start = at;
        while (at < text.Length && char.IsAsciiDigit(text[at]) && at - start < 2)
            at++;
        if (at == start || !int.TryParse(text.AsSpan(start, at - start), out int rank))
            return null;
        return (file, rank);
    }
}
