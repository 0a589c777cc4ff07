/*
 * Checks GlyphCoverage and the list of common characters against the subset font that lies beside
 * the test binaries, with one typeface shared by the tests.
 */
using SkiaSharp;
using Xiangqi.ContentBuilder.Fonts;

namespace Xiangqi.ContentBuilder.Tests;

public sealed class GlyphCoverageTests
{
    private static readonly SKTypeface Subset =
        SKTypeface.FromFile(Path.Combine(AppContext.BaseDirectory, "NotoSansCJKsc-Bold-subset.otf"));

    /// <summary>
    /// Missing characters come in order of first appearance: 再𠀀来龘𠀀 gives 𠀀 before 龘, and the second
    /// 𠀀 adds nothing.
    /// </summary>
    [Theory]
    [InlineData("再来一局", "")]
    [InlineData("正在更新资源...{0}% ", "")]
    [InlineData("龘再来", "龘")]
    [InlineData("再𠀀来龘𠀀", "𠀀 龘")]
    public void Reports_each_character_the_font_lacks_once(string text, string missing) =>
        Assert.Equal(missing, string.Join(" ", GlyphCoverage.Missing(Subset, text)));

    /// <summary>
    /// The result is in code point order, not input order: B comes first in the input, A in the
    /// result.
    /// </summary>
    [Fact]
    public void Distinct_keeps_whole_code_points_in_order() =>
        Assert.Equal("AB中𠀀", GlyphCoverage.Distinct(["B中A", "𠀀A中"]));

    [Theory]
    // Names and words of records from other programs, in both scripts, and Latin-1's letters.
    [InlineData("许银川 吕钦 胡荣华 赵国荣")]
    [InlineData("許銀川 呂欽 胡榮華 趙國榮")]
    [InlineData("全国象棋个人赛 第一轮 红先胜 黑方失先 妙手")]
    [InlineData("Müller José")]
    public void The_common_characters_are_in_the_built_font(string text)
    {
        var common = CommonCharacters.All();
        foreach (var rune in text.EnumerateRunes().Where(r => r.Value > 0x7F))   // ASCII comes with the game's own texts
            Assert.Contains(rune.ToString(), common, StringComparison.Ordinal);
        // A listed character can still lack a glyph, so the font file is tested as well.
        Assert.Empty(GlyphCoverage.Missing(Subset, text));
    }
}
