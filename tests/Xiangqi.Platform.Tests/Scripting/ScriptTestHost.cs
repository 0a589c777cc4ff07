using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Scripting;

namespace Xiangqi.Platform.Tests.Scripting;

/// <summary>A script environment over in-memory modules, with the error lines it logs captured.</summary>
internal sealed class ScriptTestHost : IDisposable
{
    private readonly List<string> _errors = [];

    /// <summary>What the test host lets its scripts reach of its own: the SampleHost namespaces and GlobalBeacon.</summary>
    public static ScriptSandbox HostSandbox { get; } = new(["SampleHost"], [nameof(GlobalBeacon)]);

    public ScriptTestHost(MemoryModuleLoader? loader = null, ScriptLimits? limits = null, string? registrar = null,
        ScriptSandbox? sandbox = null)
    {
        Log.ConsoleEnabled = false;
        Loader = loader ?? new MemoryModuleLoader();
        Log.Written += Capture;
        // The first frame starts the fake clock at 0; later frames move it by exactly what a test asks.
        _frames.StepFrame();
        Environment = new ScriptEnvironment(Loader, _frames.Engine.Time, new ScriptEnvironmentOptions
        {
            Sandbox = sandbox ?? HostSandbox,
            RegistrarTypeName = registrar,
            Limits = limits ?? ScriptLimits.Default,
        });
    }

    private readonly HeadlessHost _frames = new();

    /// <summary>Runs one frame <paramref name="seconds"/> after the previous one and ticks the scripts in it.</summary>
    public void Tick(double seconds)
    {
        _frames.StepFrame(seconds);
        Environment.Tick();
    }

    /// <summary>Runs one frame <paramref name="seconds"/> later without ticking the scripts, as frames before a tick do.</summary>
    public void FrameWithoutTick(double seconds) => _frames.StepFrame(seconds);

    public MemoryModuleLoader Loader { get; }

    public ScriptEnvironment Environment { get; }

    /// <summary>Script error lines logged by this environment's thread since it was made.</summary>
    public IReadOnlyList<string> Errors
    {
        get { lock (_errors) return _errors.ToList(); }
    }

    public object? Run(string code) => Environment.Evaluate(code, "test.js");

    public void Dispose()
    {
        Log.Written -= Capture;
        Environment.Dispose();
    }

    private readonly int _thread = System.Environment.CurrentManagedThreadId;

    private void Capture(LogEntry entry)
    {
        if (entry.Level == LogLevel.Error && System.Environment.CurrentManagedThreadId == _thread)
            lock (_errors) _errors.Add(entry.Message);
    }
}
