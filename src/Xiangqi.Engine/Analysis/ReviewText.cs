using System.Globalization;
using System.Text;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Analysis;

/// <summary>A review in words, in Chinese notation: the marks with their scores and better moves, and each side's figures.</summary>
public static class ReviewText
{
    /// <summary>"(+0.30 → −1.20) 错着。更好的是：炮二平五", scores for red in pawns; empty for an unmarked move.</summary>
    public static string Mark(GameReview review, MoveReview move)
    {
        if (move.Mark == MoveMark.None)
            return "";
        var text = new StringBuilder();
        text.Append('(').Append(Pawns(review.Positions[move.Ply].Red)).Append(" → ")
            .Append(Pawns(review.Positions[move.Ply + 1].Red)).Append(") ").Append(move.Mark.Word()).Append('。');
        if (move.Better.Count > 0)
            text.Append("更好的是：").Append(Line(review.Game, move.Ply, move.Better, 1));
        return text.ToString();
    }

    /// <summary>Moves of a line in Chinese notation, played from the position before ply <paramref name="ply"/>; at most <paramref name="count"/> of them.</summary>
    public static string Line(PgnGame game, int ply, IReadOnlyList<int> moves, int count) => Line(game.PositionAfter(ply), moves, count);

    /// <summary>Moves of a line in Chinese notation, played from <paramref name="pos"/> (which it leaves as it found); at most <paramref name="count"/> of them.</summary>
    public static string Line(Position pos, IReadOnlyList<int> moves, int count)
    {
        int made = 0;
        var words = new List<string>();
        foreach (int mv in moves.Take(count))
        {
            if (!Uci.MoveCheck.Playable(pos, mv))
                break;
            words.Add(MoveText.Write(pos, mv, MoveNotation.Chinese, NotationGlyphs.Simplified));
            pos.makeMove(mv);
            made++;
        }
        for (; made > 0; made--)
            pos.undoMakeMove();
        return string.Join(' ', words);
    }

    /// <summary>A score for red as people read it: "+1.35", "−0.20", "0.00", or "红胜 #3" style mates ("#3", "#−3").</summary>
    public static string Pawns(EngineScore red)
    {
        if (red.IsMate)
            return "#" + (red.Mate < 0 ? "−" : "") + Math.Abs(red.Mate).ToString(CultureInfo.InvariantCulture);
        var text = (Math.Abs(red.Centipawns) / 100.0).ToString("0.00", CultureInfo.InvariantCulture);
        return red.Centipawns > 0 ? "+" + text : red.Centipawns < 0 ? "−" + text : text;
    }

    /// <summary>Who stands better, for red's score: "红优 +1.35", "黑优 −0.80", "均势 +0.05", "红方杀棋 #3".</summary>
    public static string Standing(EngineScore red, double k)
    {
        if (red.IsMate)
            return (red.Mate > 0 ? "红方杀棋 #" : "黑方杀棋 #") + Math.Abs(red.Mate).ToString(CultureInfo.InvariantCulture);
        double wc = WinChance.Of(red, k);
        string who = Math.Abs(wc) < 0.1 ? "均势" : wc > 0 ? "红优" : "黑优";
        return who + " " + Pawns(red);
    }

    /// <summary>"红方 准确率 87.4 · 疑问手 1 · 错着 0 · 败着 1".</summary>
    public static string Summary(string sideName, SideReview side) =>
        $"{sideName} 准确率 {(side.Accuracy is { } a ? a.ToString("0.0", CultureInfo.InvariantCulture) : "—")}"
        + $" · 疑问手 {side.Inaccuracies} · 错着 {side.Mistakes} · 败着 {side.Blunders}";

    /// <summary>"红 87.4 ?!1 ?0 ??1": the figures where room is short.</summary>
    public static string Brief(string sideName, SideReview side) =>
        $"{sideName} {(side.Accuracy is { } a ? a.ToString("0.0", CultureInfo.InvariantCulture) : "—")}"
        + $" ?!{side.Inaccuracies} ?{side.Mistakes} ??{side.Blunders}";

    /// <summary>The whole review: each move numbered with its mark and, under a marked one, why and the better line; then both sides' figures.</summary>
    public static string Listing(GameReview review)
    {
        var game = review.Game;
        var text = new StringBuilder();
        var pos = game.PositionAfter(0);
        int startSide = pos.sdPlayer;
        foreach (var move in review.Moves)
        {
            var (number, side) = PgnReader.MoveNumber(startSide, move.Ply);
            var word = MoveText.Write(pos, move.Move, MoveNotation.Chinese, NotationGlyphs.Simplified);
            text.Append(CultureInfo.InvariantCulture, $"{number}.{(side == 1 ? ".." : "")} {word}{move.Mark.Symbol()}")
                .Append("  ").Append(Pawns(review.Positions[move.Ply + 1].Red)).Append('\n');
            if (move.Mark != MoveMark.None)
            {
                text.Append("    ").Append(Mark(review, move)).Append('\n');
                if (move.Better.Count > 1)
                    text.Append("    变着：").Append(Line(game, move.Ply, move.Better, 8)).Append('\n');
            }
            pos.makeMove(move.Move);
        }
        text.Append(Summary("红方", review.Red)).Append('\n');
        text.Append(Summary("黑方", review.Black)).Append('\n');
        return text.ToString();
    }
}
