/*
 * Calls the script wrapper of Debuger with valid and invalid argument lists, and compares either
 * the last captured log line or the error the script caught. Log output and the engine are
 * process-wide, so capture, switches and host are set up before the script runs.
 */
using Xiangqi.Tests.Core;

namespace Xiangqi.Tests.Host.Wrappers;

[Collection(GlobalLogCollection.Name)]
public sealed class DebugerWrapperTests
{
    [Theory]
    // call, the line logged (or the error the script saw)
    [InlineData("Log('plain')", "plain")]
    [InlineData("Log(42)", "42")]
    [InlineData("Log('with context', null)", "with context")]
    [InlineData("LogWarning('careful', scene)", "careful [ctx]")]
    [InlineData("Log('bad context', 5)", "invalid arguments to Log")]
    [InlineData("LogError('bad context', {})", "invalid arguments to LogError")]
    [InlineData("Log()", "invalid arguments to Log")]
    public void Log_forms_take_any_message_and_an_optional_engine_object(string call, string expected)
    {
        using var capture = new LogCapture();
        Plimo.Scripts.Core.InitData.IsLog = true;
        Plimo.Scripts.Core.Debuger.EnableLog = true;
        using var scripts = new WrappedScripts();
        // Scripts cannot make engines of their own; they reach the running one.
        _ = new Xiangqi.Platform.Runtime.HeadlessHost();
        scripts.Run("""
            const Debuger = host.type('Plimo.Scripts.Core.Debuger');
            const scene = host.type('Xiangqi.Platform.Runtime.GameEngine').Current.Scenes.CreateObject('ctx');
            """);

        var outcome = scripts.Try($"Debuger.{call}");

        // An expectation starting with "invalid" is compared with the script's error. Any other is
        // compared with the last entry, its context object added in brackets, so the scene object
        // named 'ctx' gives "careful [ctx]".
        Assert.Equal(expected, expected.StartsWith("invalid", StringComparison.Ordinal) ? outcome : capture.Entries[^1].Message
            + (capture.Entries[^1].Context is { } context ? $" [{context}]" : ""));
    }
}
