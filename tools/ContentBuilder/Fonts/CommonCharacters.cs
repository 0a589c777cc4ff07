using System.Text;

namespace Xiangqi.ContentBuilder.Fonts;

/// <summary>
/// The characters records and comments from other programs mostly carry, beyond the game's own texts: the
/// hanzi of GB2312 (simplified, 6763) and of Big5's first level (traditional, 5401), the symbols and fullwidth
/// forms of both, and Latin-1's letters. Taken from the two encodings' own tables, so no list is kept by hand.
/// </summary>
public static class CommonCharacters
{
    public static string All()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var texts = new List<string>
        {
            // GB2312: rows 0xA1-0xA9 are symbols and kana, 0xB0-0xF7 the hanzi.
            Decode("gb2312", Rows(0xA1, 0xA9).Concat(Rows(0xB0, 0xF7)), 0xA1, 0xFE),
            // Big5: 0xA1-0xA3 symbols, 0xA4-0xC6 the frequent (first-level) hanzi.
            Decode("big5", Rows(0xA1, 0xC6), 0x40, 0x7E) + Decode("big5", Rows(0xA1, 0xC6), 0xA1, 0xFE),
            new string([.. Enumerable.Range(0xA0, 0x100 - 0xA0).Select(c => (char)c)]),
        };
        return GlyphCoverage.Distinct(texts);
    }

    private static IEnumerable<int> Rows(int first, int last) => Enumerable.Range(first, last - first + 1);

    // Every two-byte code of the rows decoded; what the table does not define decodes to nothing kept.
    private static string Decode(string encodingName, IEnumerable<int> rows, int firstCell, int lastCell)
    {
        var encoding = Encoding.GetEncoding(encodingName, EncoderFallback.ExceptionFallback, new DecoderReplacementFallback(""));
        var text = new StringBuilder();
        foreach (int row in rows)
        {
            for (int cell = firstCell; cell <= lastCell; cell++)
                text.Append(encoding.GetString([(byte)row, (byte)cell]));
        }
        return text.ToString();
    }
}
