using System.Text;
using SkiaSharp;

namespace Xiangqi.ContentBuilder.Fonts;

/// <summary>Which characters of a text a typeface cannot draw.</summary>
public static class GlyphCoverage
{
    public static IReadOnlyList<string> Missing(SKTypeface face, string text)
    {
        var missing = new List<string>();
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsControl(rune) || Rune.IsWhiteSpace(rune)) continue;
            var character = rune.ToString();
            if (face.GetGlyphs(character).Any(g => g == 0) && !missing.Contains(character))
                missing.Add(character);
        }
        return missing;
    }

    /// <summary>The distinct characters (whole code points) of some texts, in code-point order.</summary>
    public static string Distinct(IEnumerable<string> texts)
    {
        var set = new SortedSet<int>();
        foreach (var text in texts)
            for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
                set.Add(char.ConvertToUtf32(text, i));
        return string.Concat(set.Select(char.ConvertFromUtf32));
    }
}
