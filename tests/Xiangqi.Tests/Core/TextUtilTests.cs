/*
 * Checks TextUtil, which formats texts and type names and answers bad input with an empty text and
 * a warning where string.Format would throw. A table of deferred calls covers results and
 * warnings. Further tests cover what a reused builder could get wrong, namely texts that overwrite
 * each other, on one thread or across several, and the independence of the output from the current
 * culture. Since warnings pass through the global log switches, the class belongs to the
 * collection that runs alone.
 */
using System.Globalization;
using Plimo.Scripts.Core;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Tests.Core;

[Collection(GlobalLogCollection.Name)]
public class TextUtilTests
{
    /// <summary>
    /// Each row holds a delegate, so the call runs inside the test, once the capture is listening
    /// and the switches are on. A null in the last column means no warning may appear. In the
    /// second row 7 becomes 007 and is padded to five places, while x is padded on the right to
    /// three. A null passed as a single argument is refused even if the format never uses it, but a
    /// null inside an array is written as nothing. The casts on null choose between the
    /// single-argument and the array overload.
    /// </summary>
    public static TheoryData<string, Func<string>, string, string?> Formats => new()
    {
        { "one argument", () => TextUtil.Format("[{0}]", 7), "[7]", null },
        { "alignment and format string", () => TextUtil.Format("{0,5:D3}|{1,-3}|", 7, "x"), "  007|x  |", null },
        { "three arguments", () => TextUtil.Format("{2}{1}{0}", "a", "b", "c"), "cba", null },
        { "array", () => TextUtil.Format("{0}-{1}-{2}-{3}", new object[] { 1, 2, 3, 4 }), "1-2-3-4", null },
        { "null element in array", () => TextUtil.Format("<{0}{1}>", new object?[] { null, "z" }), "<z>", null },
        { "null format, one argument", () => TextUtil.Format(null, 1), "", "Format is invalid." },
        { "null format, two arguments", () => TextUtil.Format(null, 1, 2), "", "Format is invalid." },
        { "null format, three arguments", () => TextUtil.Format(null, 1, 2, 3), "", "Format is invalid." },
        { "null format, array", () => TextUtil.Format(null, new object[] { 1 }), "", "Format is invalid." },
        { "null argument", () => TextUtil.Format("{0}", (object?)null), "", "Args exits invalid." },
        { "second argument null", () => TextUtil.Format("{0}{1}", 1, null), "", "Args exits invalid." },
        { "third argument null", () => TextUtil.Format("{0}", 1, 2, null), "", "Args exits invalid." },
        { "null array", () => TextUtil.Format("{0}", (object?[]?)null), "", "Args is invalid." },
        // Malformed placeholders are bad input too: no exception escapes.
        { "placeholder past the arguments", () => TextUtil.Format("{3}", 1), "", "Format is invalid." },
        { "unclosed brace", () => TextUtil.Format("{0", 1, 2), "", "Format is invalid." },
        { "full name with member", () => TextUtil.GetFullName(typeof(TextUtil), "Format"), "Plimo.Scripts.Core.TextUtil.Format", null },
        { "full name, empty member", () => TextUtil.GetFullName(typeof(TextUtil), ""), "Plimo.Scripts.Core.TextUtil", null },
        { "full name, null member", () => TextUtil.GetFullName(typeof(List<int>.Enumerator), null), typeof(List<int>.Enumerator).FullName!, null },
        { "full name by type parameter", () => TextUtil.GetFullName<InitData>("IsLog"), "Plimo.Scripts.Core.InitData.IsLog", null },
        { "full name, null type", () => TextUtil.GetFullName(null, "x"), "", "Type is invalid." },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Formats_or_warns(string _, Func<string> format, string expected, string? warning)
    {
        using var capture = new LogCapture();
        // Both switches must be on, or the expected warning would be silenced; the capture has
        // already saved their old values.
        InitData.IsLog = true;
        Debuger.EnableLog = true;

        Assert.Equal(expected, format());

        var warnings = capture.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);
        Assert.Equal(warning is null ? [] : [warning], warnings);
    }

    [Fact]
    public void Shared_builder_gives_independent_texts()
    {
        // The long text comes first, so leftovers in the builder would show in the one-letter text
        // after it.
        var first = TextUtil.Format("{0}", new string('a', 3000));
        var second = TextUtil.Format("{0}", "b");

        Assert.Equal(new string('a', 3000), first);
        Assert.Equal("b", second);
    }

    [Fact]
    public void Texts_formatted_on_several_threads_at_once_each_come_out_whole()
    {
        // Side-by-side engines (tests, tools) build asset addresses on their own threads.
        var wrong = new int[4];
        Parallel.For(0, wrong.Length, new ParallelOptions { MaxDegreeOfParallelism = wrong.Length }, t =>
        {
            // Each thread uses its own letter, so a text mixed from two threads can't equal the
            // expected one.
            var name = new string((char)('a' + t), 40);
            for (int i = 0; i < 20_000; i++)
            {
                // Counts mismatches and doesn't assert in the loop. Each thread writes only its
                // own slot of the array, so no lock is needed.
                if (TextUtil.Format("{0}/{1}{2}", "Assets/_Resources/UI", name, i) != $"Assets/_Resources/UI/{name}{i}")
                    wrong[t]++;
            }
        });
        Assert.Equal([0, 0, 0, 0], wrong);
    }

    // A phone set to German or Swedish must not write "1,5" or a typographic minus into addresses and numbers.
    [Theory]
    [InlineData("de-DE")]
    [InlineData("sv-SE")]
    [InlineData("th-TH")]
    public void Numbers_are_written_the_same_whatever_the_culture(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            // Covers the decimal point, the minus sign and the group separator at once; German,
            // for one, would write 1.234,5 for the last number.
            Assert.Equal("1.5 -3 1,234.5", TextUtil.Format("{0} {1} {2:N1}", 1.5, -3, 1234.5));
            // Thai is in the list for this line: its default calendar is Buddhist, 543 years
            // ahead, and would print 2569.
            Assert.Equal("2026-12-24", TextUtil.Format("{0:yyyy-MM-dd}", new DateTime(2026, 12, 24)));
            // The same rule for the array overload, which the calls above don't reach.
            Assert.Equal("-0.25", TextUtil.Format("{0}", new object[] { -0.25 }));
            Assert.Equal("01:15", CommonTools.DoubleSecondToTime(75.9));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
