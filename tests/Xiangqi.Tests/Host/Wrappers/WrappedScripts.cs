using Plimo.Scripts.Core;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Scripting;

namespace Xiangqi.Tests.Host.Wrappers;

/// <summary>A script environment with the game's reach and generated registrar, over no modules but the bridge's own.</summary>
internal sealed class WrappedScripts : IDisposable
{
    private sealed class StartupOnly : IModuleLoader
    {
        public bool FileExists(string filepath) => filepath == StartupModule.FileName;

        public string? ReadFile(string filepath, out string debugpath)
        {
            debugpath = filepath;
            return filepath == StartupModule.FileName ? StartupModule.Source : null;
        }
    }

    public ScriptEnvironment Environment { get; } = new(new StartupOnly(), new FrameClock(), JSManager.ScriptOptions);

    public object? Run(string code) => Environment.Evaluate(code, "wrapped.js");

    /// <summary>The script's result, or the message of what it threw.</summary>
    public object? Try(string expression) => Run($"try {{ String({expression}) }} catch (e) {{ e.message }}");

    public void Dispose() => Environment.Dispose();
}
