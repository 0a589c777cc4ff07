using SkiaSharp;
using Xiangqi.ContentBuilder.Fonts;

namespace Xiangqi.ContentBuilder.Tests;

public sealed class GlyphCoverageTests
{
    private static readonly SKTypeface Subset =
        SKTypeface.FromFile(Path.Combine(AppContext.BaseDirectory, "NotoSansCJKsc-Bold-subset.otf"));

    [Theory]
    [InlineData("再来一局", "")]
    [InlineData("正在更新资源...{0}% ", "")]
    [InlineData("龘再来", "龘")]
    [InlineData("再𠀀来龘𠀀", "𠀀 龘")]
    public void Reports_each_character_the_font_lacks_once(string text, string missing) =>
        Assert.Equal(missing, string.Join(" ", GlyphCoverage.Missing(Subset, text)));

    [Fact]
    public void Distinct_keeps_whole_code_points_in_order() =>
        Assert.Equal("AB中𠀀", GlyphCoverage.Distinct(["B中A", "𠀀A中"]));
}
