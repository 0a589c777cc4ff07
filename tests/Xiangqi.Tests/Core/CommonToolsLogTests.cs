/*
 * Checks the logging helpers of CommonTools and its text-to-number conversions by capturing what
 * reaches the log channels. Each test opens a LogCapture before the call, then compares the
 * entries, flattened by Lines into one text, with the exact text expected, so a missing, extra or
 * reordered line fails. The log switches and the current culture outlive a single call: the
 * capture puts the switches back on disposal, and the float test restores the culture itself.
 */
using System.Globalization;
using Plimo.Scripts.Core;
using Xiangqi.Platform.Rendering;

namespace Xiangqi.Tests.Core;

[Collection(GlobalLogCollection.Name)]
public class CommonToolsLogTests
{
    /// <summary>
    /// Puts no newline after the last entry, so an empty capture gives "", which is how the cases
    /// below state that nothing was logged.
    /// </summary>
    private static string Lines(LogCapture capture) =>
        string.Join("\n", capture.Entries.Select(e => $"{e.Level} {e.Message}"));

    [Theory]
    [InlineData(0, "Info plain")]
    [InlineData(1, "Info =====> plain")]
    [InlineData(2, "Info @@@@@@ plain")]
    [InlineData(3, "Info ###### plain")]
    [InlineData(7, "")]
    [InlineData(-1, "")]
    public void Log_prefixes_by_type_and_writes_nothing_for_unknown_types(int type, string expected)
    {
        using var capture = new LogCapture();
        CommonTools.Log("plain", type);
        Assert.Equal(expected, Lines(capture));
    }

    [Fact]
    public void Log_and_CLog_write_even_with_the_log_switches_off_and_default_to_the_arrow_and_red()
    {
        using var capture = new LogCapture();
        // Set after the capture is built, because its constructor stage saves the old value that
        // disposal puts back.
        Debuger.EnableLog = false;

        CommonTools.Log("plain");
        CommonTools.CLog(42);
        CommonTools.CLog("tinted", new Color(0x12, 0xAB, 0x00, 0x80));
        // A null value still writes its tags, with nothing between them. Each colour part takes
        // two hex digits, so an alpha of 1 is written as 01.
        CommonTools.CLog(null, new Color(0, 0, 0, 1));

        Assert.Equal("Info =====> plain\n" +
                     "Info <color=#FF0000FF>42</color>\n" +
                     "Info <color=#12AB0080>tinted</color>\n" +
                     "Info <color=#00000001></color>", Lines(capture));
    }

    /// <summary>
    /// 2147483648 is int.MaxValue + 1: overflow ends like malformed or missing text, with one error
    /// line and 0.
    /// </summary>
    [Theory]
    [InlineData(" -42 ", -42, "")]
    [InlineData("+7", 7, "")]
    [InlineData("12a", 0, "Error string can't convert to int")]
    [InlineData("", 0, "Error string can't convert to int")]
    [InlineData(null, 0, "Error string can't convert to int")]
    [InlineData("2147483648", 0, "Error string can't convert to int")]
    public void StringConverInt_reads_decimal_and_logs_a_failure_as_0(string? text, int expected, string log)
    {
        using var capture = new LogCapture();
        Assert.Equal(expected, CommonTools.StringConverInt(text));
        Assert.Equal(log, Lines(capture));
    }

    [Theory]
    [InlineData("en-US", "1,234.5", 1234.5f, "")]
    [InlineData("en-US", "-2.5e3", -2500f, "")]
    [InlineData("de-DE", "1.234,5", 1234.5f, "")]
    [InlineData("en-US", "abc", 0f, "Error string can't convert to float")]
    public void StringConverFloat_reads_the_current_culture_and_logs_a_failure_as_0(
        string culture, string text, float expected, string log)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var capture = new LogCapture();
            Assert.Equal(expected, CommonTools.StringConverFloat(text));
            Assert.Equal(log, Lines(capture));
        }
        finally
        {
            // Runs even when an assertion fails, so the foreign culture can't leak into what runs
            // next on this thread.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void ShowNullRefErrorLogs_names_the_type_only_for_a_null_value()
    {
        using var capture = new LogCapture();

        CommonTools.ShowNullRefErrorLogs<string>(null!, "title");
        CommonTools.ShowNullRefErrorLogs("here", "title");
        // Without a title the spaces on both sides of it remain, hence the double space expected
        // below.
        CommonTools.ShowNullRefErrorLogs<Uri>(null!);

        Assert.Equal("Error System.String title is null\n" +
                     "Error System.Uri  is null",
            Lines(capture));
    }
}
