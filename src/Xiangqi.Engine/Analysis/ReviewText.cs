using System.Globalization;
using System.Text;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Analysis;

/// <summary>A review in words for the command line (simplified Chinese, Chinese notation): the marks with their scores and better moves, and each side's figures. The game words its own from the same figures.</summary>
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
    public static string Line(Position pos, IReadOnlyList<int> moves, int count) => Line(pos, moves, count, ChineseWord);

    /// <summary>The same, each move written by <paramref name="word"/> from the position before it.</summary>
    public static string Line(Position pos, IReadOnlyList<int> moves, int count, Func<Position, int, string> word)
    {
        int made = 0;
        var words = new List<string>();
        foreach (int mv in moves.Take(count))
        {
            if (!Uci.MoveCheck.Playable(pos, mv))
                break;
            words.Add(word(pos, mv));
            pos.makeMove(mv);
            made++;
        }
        for (; made > 0; made--)
            pos.undoMakeMove();
        return string.Join(' ', words);
    }

    private static string ChineseWord(Position pos, int mv) => MoveText.Write(pos, mv, MoveNotation.Chinese, NotationGlyphs.Simplified);

    /// <summary>A score for red as people read it: "+1.35", "−0.20", "0.00", or "红胜 #3" style mates ("#3", "#−3").</summary>
    public static string Pawns(EngineScore red)
    {
        if (red.IsMate)
            return "#" + (red.Mate < 0 ? "−" : "") + Math.Abs(red.Mate).ToString(CultureInfo.InvariantCulture);
        var text = (Math.Abs(red.Centipawns) / 100.0).ToString("0.00", CultureInfo.InvariantCulture);
        return red.Centipawns > 0 ? "+" + text : red.Centipawns < 0 ? "−" + text : text;
    }

    /// <summary>Why the chosen engine was dropped: "/usr/games/x 无法启动：No such file or directory；改用本引擎".</summary>
    public static string Problem(EngineProblem problem)
    {
        var why = problem.Failure switch
        {
            EngineFailure.CannotStart => problem.Path + " 无法启动" + (problem.Cause is null ? "" : "：" + problem.Cause),
            EngineFailure.Exited => "分析引擎已退出" + (problem.Cause is null ? "" : "（" + problem.Cause + "）"),
            _ => $"分析引擎 {problem.Seconds} 秒没有回应，已停止",
        };
        return why + "；改用" + OwnEngine.DisplayName;
    }

    /// <summary>"红方 准确率 87.4 · 疑问手 1 · 错着 0 · 败着 1".</summary>
    public static string Summary(string sideName, SideReview side) =>
        $"{sideName} 准确率 {(side.Accuracy is { } a ? a.ToString("0.0", CultureInfo.InvariantCulture) : "—")}"
        + $" · 疑问手 {side.Inaccuracies} · 错着 {side.Mistakes} · 败着 {side.Blunders}";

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
            var word = ChineseWord(pos, move.Move);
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
