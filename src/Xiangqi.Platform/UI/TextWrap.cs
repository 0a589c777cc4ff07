using Xiangqi.Platform.Rendering;

namespace Xiangqi.Platform.UI;

/// <summary>Breaks lines too wide for their room at spaces, and between CJK characters, which need none.</summary>
internal static class TextWrap
{
    /// <summary>The lines broken to fit <paramref name="room"/>, or null when that takes more than <paramref name="most"/> lines.</summary>
    public static string[]? Wrap(IRenderer renderer, string[] lines, float size, float room, int most)
    {
        var wrapped = new List<string>();
        foreach (var line in lines)
        {
            var rest = line;
            while (renderer.MeasureText(rest, size).Width > room)
            {
                var end = LastBreakWithin(renderer, rest, size, room);
                if (end <= 0)
                    break;
                wrapped.Add(rest[..end].TrimEnd());
                rest = rest[end..].TrimStart();
            }
            wrapped.Add(rest);
            if (wrapped.Count > most)
                return null;
        }
        return [.. wrapped];
    }

    // The last place a line may break at with what comes before it fitting the room; 0 if there is none.
    private static int LastBreakWithin(IRenderer renderer, string text, float size, float room)
    {
        int best = 0;
        for (int i = 1; i < text.Length; i++)
        {
            if (!BreaksBefore(text, i))
                continue;
            if (renderer.MeasureText(text[..i].TrimEnd(), size).Width > room)
                break;
            best = i;
        }
        return best;
    }

    private static bool BreaksBefore(string text, int i) =>
        text[i - 1] == ' ' || (text[i] != ' ' && (IsWide(text[i - 1]) || IsWide(text[i])) && !ClosesOrPunctuates(text[i]));

    private static bool IsWide(char c) => c >= '\u2E80';

    // Chinese punctuation stays with the character before it.
    private static bool ClosesOrPunctuates(char c) => "，。、；：！？」』）》".Contains(c, StringComparison.Ordinal);
}
