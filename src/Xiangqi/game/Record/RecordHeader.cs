using Plimo.Scripts.Core;
namespace Game.Scripts.Model.Chess;

/// <summary>What tells one record from another in words: its players, event, date and result, and where it stands.</summary>
public static class RecordHeader
{
    public static string RED_WINS => GameTexts.Get("header.redWins");
    public static string BLACK_WINS => GameTexts.Get("header.blackWins");
    public static string DRAW => GameTexts.Get("header.draw");
    public static string UNFINISHED => GameTexts.Get("header.unfinished");
    public static string LOOKING => GameTexts.Get("header.looking");
    public static string IN_VARIATION => GameTexts.Get("header.inVariation");
    public static string END => GameTexts.Get("header.end");

    public static string ResultWords(string result) => result switch
    {
        "1-0" => RED_WINS,
        "0-1" => BLACK_WINS,
        "1/2-1/2" => DRAW,
        _ => UNFINISHED,
    };

    /// <summary>"许银川 对 吕钦  象棋研究  2026.12.20  红胜", leaving out what the record does not say.</summary>
    public static string Of(PgnGame game)
    {
        var red = game.Tag("Red") ?? game.Tag("White");
        var black = game.Tag("Black");
        red = red is null ? null : GameTags.Shown(red);
        black = black is null ? null : GameTags.Shown(black);
        var parts = new List<string>();
        if (red is not null || black is not null)
            parts.Add(GameTexts.Format("header.players", red ?? "?", black ?? "?"));
        foreach (var tag in new[] { game.Tag("Event"), game.Tag("Date") })
        {
            if (!string.IsNullOrWhiteSpace(tag) && tag != "?" && !tag.Contains("??", StringComparison.Ordinal))
                parts.Add(GameTags.Shown(tag));
        }
        parts.Add(ResultWords(game.Result));
        return string.Join("  ", parts);
    }

    /// <summary>
    /// The status line over an opened record: where the position shown stands in it ("正在看棋谱 第3步／共40步",
    /// "正在看棋谱 变着第5步"), and at the main line's end "棋谱结束 红胜".
    /// </summary>
    public static string Where(RecordCursor cursor)
    {
        int total = cursor.Game.Moves.Count;
        if (cursor.OnMainLine && cursor.Index == total)
            return $"{END} {ResultWords(cursor.Game.Result)}";
        if (!cursor.OnMainLine)
            return GameTexts.Format("header.inVariationAt", LOOKING, IN_VARIATION, cursor.Plies);
        return cursor.Plies == 0 ? GameTexts.Format(GameTexts.Counted("header.total", total), LOOKING, total) : GameTexts.Format("header.at", LOOKING, cursor.Plies, total);
    }
}
