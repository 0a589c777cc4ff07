/*
 * Checks how the two global switches, InitData.IsLog and Debuger.EnableLog, decide which Debuger
 * calls reach the log, and on which channel. One table drives one test: it sets both switches,
 * makes the call named by the row through Call, then expects either silence or a single entry with
 * the right level, text and context. LogCapture saves the switches before the test changes them
 * and restores them on disposal, and the collection keeps other tests from logging meanwhile.
 */
using Plimo.Scripts.Core;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Tests.Core;

[Collection(GlobalLogCollection.Name)]
public class DebugerTests
{
    /// <summary>
    /// One shared object, so that the test can ask for this very reference in the captured entry.
    /// </summary>
    private static readonly object s_context = new Marker();

    /// <summary>
    /// Maps a name to a call because attribute arguments can't hold delegates. An unknown name
    /// throws; otherwise a mistyped row that expects silence would pass without logging anything.
    /// </summary>
    private static void Call(string call, string message)
    {
        switch (call)
        {
            case "Log": Debuger.Log(message); break;
            case "LogCtx": Debuger.Log(message, s_context); break;
            case "Warning": Debuger.LogWarning(message); break;
            case "WarningCtx": Debuger.LogWarning(message, s_context); break;
            case "Error": Debuger.LogError(message); break;
            case "ErrorCtx": Debuger.LogError(message, s_context); break;
            case "Green": Debuger.LogGreen(message); break;
            case "Blue": Debuger.LogBlue(message); break;
            default: throw new ArgumentException(call);
        }
    }

    [Theory]
    // IsLog off silences everything, errors included.
    [InlineData(false, true, "Log", null, null)]
    [InlineData(false, true, "LogCtx", null, null)]
    [InlineData(false, true, "Warning", null, null)]
    [InlineData(false, true, "WarningCtx", null, null)]
    [InlineData(false, true, "Error", null, null)]
    [InlineData(false, true, "ErrorCtx", null, null)]
    [InlineData(false, true, "Green", null, null)]
    [InlineData(false, true, "Blue", null, null)]
    [InlineData(false, false, "ErrorCtx", null, null)]
    // EnableLog off silences information, warnings and the colour forms, but not errors.
    [InlineData(true, false, "Log", null, null)]
    [InlineData(true, false, "LogCtx", null, null)]
    [InlineData(true, false, "Warning", null, null)]
    [InlineData(true, false, "WarningCtx", null, null)]
    [InlineData(true, false, "Green", null, null)]
    [InlineData(true, false, "Blue", null, null)]
    [InlineData(true, false, "Error", LogLevel.Error, "m")]
    [InlineData(true, false, "ErrorCtx", LogLevel.Error, "m")]
    // Both on: every form reaches its channel.
    [InlineData(true, true, "Log", LogLevel.Info, "m")]
    [InlineData(true, true, "LogCtx", LogLevel.Info, "m")]
    [InlineData(true, true, "Warning", LogLevel.Warning, "m")]
    [InlineData(true, true, "WarningCtx", LogLevel.Warning, "m")]
    [InlineData(true, true, "Error", LogLevel.Error, "m")]
    [InlineData(true, true, "ErrorCtx", LogLevel.Error, "m")]
    [InlineData(true, true, "Green", LogLevel.Info, "<color=green>m</color>")]
    [InlineData(true, true, "Blue", LogLevel.Info, "<color=blue>m</color>")]
    public void Gates_and_channels(bool isLog, bool enableLog, string call, LogLevel? level, string? text)
    {
        using var capture = new LogCapture();
        InitData.IsLog = isLog;
        Debuger.EnableLog = enableLog;

        Call(call, "m");

        var entries = capture.Entries;
        // A null level in the row stands for no output at all, so there is no entry left to
        // inspect.
        if (level is null)
        {
            Assert.Empty(entries);
            return;
        }
        var entry = Assert.Single(entries);
        Assert.Equal(level, entry.Level);
        Assert.Equal(text, entry.Message);
        // The "Ctx" suffix of the call name tells which overload ran: those must hand over the
        // context object itself, the others must leave it null.
        Assert.Same(call.EndsWith("Ctx", StringComparison.Ordinal) ? s_context : null, entry.Context);
    }

    private sealed class Marker
    {
        /// <summary>
        /// Were the context worked into the message, this text would show up there and break the
        /// comparison with the expected one.
        /// </summary>
        public override string ToString() => "marker";
    }
}
