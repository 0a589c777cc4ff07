using Game.Scripts.Model.Chess;
using Plimo.Scripts.Core;
using SkiaSharp;
using Xiangqi.ContentBuilder.Fonts;
using Xiangqi.Platform.Scripting;

namespace Xiangqi.ContentBuilder.Tests;

/// <summary>The built font draws every character of every language's texts: the game's tables, the menus' and the endgames' names.</summary>
public sealed class TextTablesFontTests
{
    private static readonly SKTypeface Subset =
        SKTypeface.FromFile(Path.Combine(AppContext.BaseDirectory, "NotoSansCJKsc-Bold-subset.otf"));

    private static string Content => Path.Combine(RepoRoot.Find(AppContext.BaseDirectory), "content");

    [Fact]
    public void Every_character_of_every_table_has_a_glyph_in_the_built_font()
    {
        var endgames = EndgameSet.Parse(File.ReadAllText(Path.Combine(Content, EndgameSet.ADDRESS)));
        var texts = GameTexts.All.SelectMany(l => GameTexts.Table(l).Values)
            .Concat(ScriptTexts.AllIn(Content))
            .Concat(endgames.Tiers.SelectMany(t => t.Names?.Values ?? []))
            .Concat(endgames.All.SelectMany(e => e.Names?.Values ?? []))
            .ToList();

        var missing = texts.SelectMany(t => GlyphCoverage.Missing(Subset, t).Select(c => $"{c} in \"{t}\"")).Distinct().ToList();

        Assert.Contains("Chariot and horse mate 1", texts);
        Assert.Contains("殘局挑戰", texts);
        Assert.Empty(missing);
    }
}
