using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Jint;
using Jint.Native;
using Jint.Runtime;
using Jint.Runtime.Interop;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Scripting;

/// <summary>
/// One JavaScript environment on Jint: CommonJS modules through a module loader, timers, promises
/// and host tasks driven by a per-frame tick, and the host types the scripts may use, through
/// generated wrappers or the sandboxed general access (the global <c>host.type(fullName)</c>).
/// Single-threaded: only the thread that created it may enter it.
/// </summary>
public sealed class ScriptEnvironment : IDisposable
{
    // Made once: the tick hands it to the timers every frame.
    private readonly Func<JsValue, JsValue[], bool> _runTimer;
    private bool _stopped;

    /// <summary>Creates the environment: runs the start-up module read through <paramref name="loader"/>
    /// and lets the registrar the options name, when one is loaded, enter its wrappers. Timers run on <paramref name="clock"/>.</summary>
    public ScriptEnvironment(IModuleLoader loader, FrameClock clock, ScriptEnvironmentOptions? options = null)
    {
        var configured = options ?? new ScriptEnvironmentOptions();
        Sandbox = configured.Sandbox;
        Timers = new ScriptTimers(() => clock.ElapsedTime * 1000, configured.Limits.RepeatingTimerFailures);
        _runTimer = RunTimer;
        var bounds = Limits = configured.Limits;
        var budget = new EntryBudget(() => Engine!, bounds.MaxHeldMemory, bounds.FrameEntryBudget);
        Engine = new Engine(engine =>
        {
            // No CLR access of the engine's own: host values cross only through this bridge.
            engine.Interop.Enabled = false;
            engine.Interop.AllowGetType = false;
            engine.Interop.AllowSystemReflection = false;
            engine.SetWrapObjectHandler((_, value, _) => Types!.Wrap(value));
            engine.DisableStringCompilation();
            engine.LimitRecursion(bounds.MaxRecursionDepth);
            // Printing or serialising a deeply nested value recurses natively, past the script call limit:
            // the guard turns a stack about to overflow, which nothing could catch, into a script error.
            engine.Constraints.StackOverflowGuard = true;
            engine.LimitMemory(bounds.MaxEntryAllocation);
            engine.MaxArraySize(bounds.MaxArraySize);
            engine.Constraint(budget);
            // A match runs inside one statement, where the budget is never looked at: it has a bound of its own.
            engine.Constraints.RegexTimeout = bounds.FrameEntryBudget;
        });
        Guard = new ScriptGuard(Engine, budget);
        Guard.HeldMemoryExceeded += OnHeldMemoryExceeded;
        Converter = new ScriptValueConverter(this);
        Delegates = new ScriptDelegateFactory(this);
        Tasks = new HostTaskPromises(this);
        Types = new HostTypeRegistry(this);
        Modules = new ModuleHost(this, loader);
        InstallGlobals();
        if (configured.RegistrarTypeName is { } registrar)
            RunRegistrar(registrar);
    }

    internal ScriptLimits Limits { get; }

    /// <summary>
    /// Told once, on the thread of the scripts, when they held more memory than their limit allows: the entry
    /// was stopped and the environment runs no script any more. Its owner drops it, which gives back what the
    /// scripts held, and may start the scripts afresh in a new one.
    /// </summary>
    public event Action? HeldMemoryExceeded;

    /// <summary>What the scripts' general access reaches in this environment.</summary>
    internal ScriptSandbox Sandbox { get; }
    internal Engine Engine { get; }
    internal ScriptGuard Guard { get; }
    internal ScriptValueConverter Converter { get; }
    internal ScriptDelegateFactory Delegates { get; }
    internal HostTaskPromises Tasks { get; }
    internal HostTypeRegistry Types { get; }
    internal ModuleHost Modules { get; }
    internal ScriptTimers Timers { get; }

    /// <summary>Makes script functions passable where the host expects a callback of this shape.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Registering is part of an environment's set-up; the shapes it prepares happen to be shared.")]
    public void RegisterDelegateShape<TDelegate>() where TDelegate : Delegate =>
        ScriptDelegateFactory.Prepare(typeof(TDelegate));

    /// <summary>Enters a type's wrapper; its registration record is built the first time a script uses the type.</summary>
    public void AddTypeLoader(Type type, Func<ScriptTypeRegistration> getRegisterInfo) =>
        Types.AddLoader(type, getRegisterInfo);

    /// <summary>Whether the member tables of a type have been built.</summary>
    public bool IsTypeBuilt(Type type) => Types.IsBuilt(type);

    /// <summary>
    /// Evaluates a chunk of script under a name that errors and stacks report. A script error is
    /// logged with its stack and leaves as <see cref="ScriptException"/>; the environment stays usable.
    /// </summary>
    public object? Evaluate(string chunk, string chunkName) =>
        Guard.Enter(chunkName, Limits.EvaluationBudget, () => Engine.Evaluate(chunk, chunkName), rethrow: true).ToObject();

    /// <summary>
    /// One frame of the scripts: settles finished host tasks, runs pending promise continuations,
    /// then the timers that are due at the frame clock's time. A failing callback is logged and the rest still run.
    /// </summary>
    public void Tick()
    {
        Tasks.SettleFinished();
        Guard.Enter("tick", Limits.FrameEntryBudget, () => JsValue.Undefined);
        Timers.RunDue(_runTimer);
    }

    /// <summary>
    /// The frame clock's <see cref="FrameClock.ElapsedTime"/> at which a tick next has work: at once while a host task is
    /// unsettled, else when the next timer is due; infinity for none.
    /// </summary>
    public double NextTickAt() => Tasks.AnyPending ? double.NegativeInfinity : Timers.NextDueMs() / 1000;

    private bool RunTimer(JsValue callback, JsValue[] arguments) =>
        Guard.TryEnter("timer", Limits.FrameEntryBudget, () => Engine.Call(callback, JsValue.Undefined, arguments));

    public void Dispose() => Engine.Dispose();

    private void OnHeldMemoryExceeded()
    {
        if (_stopped) return;
        _stopped = true;
        // Nothing of the scripts is to run again; the timers' callbacks go with their references.
        Timers.ClearAll();
        Log.Error("script error: the scripts held more memory than allowed and are stopped");
        HeldMemoryExceeded?.Invoke();
    }

    private void InstallGlobals()
    {
        Engine.SetValue("require", Modules.Require);
        Engine.SetValue("setTimeout", Function("setTimeout", 2, arguments => AddTimer(arguments, repeat: false)));
        Engine.SetValue("setInterval", Function("setInterval", 2, arguments => AddTimer(arguments, repeat: true)));
        Engine.SetValue("clearTimeout", Function("clearTimeout", 1, ClearTimer));
        Engine.SetValue("clearInterval", Function("clearInterval", 1, ClearTimer));

        var host = new JsObject(Engine);
        host.FastSetDataProperty("type", Function("type", 1, arguments =>
            Types.TypeObjectByName(TypeConverter.ToString(Arg(arguments, 0)))));
        Engine.SetValue("host", host);

        var console = new JsObject(Engine);
        console.FastSetDataProperty("log", Function("log", 0, arguments => WriteConsole(LogLevel.Info, arguments)));
        console.FastSetDataProperty("info", Function("info", 0, arguments => WriteConsole(LogLevel.Info, arguments)));
        console.FastSetDataProperty("warn", Function("warn", 0, arguments => WriteConsole(LogLevel.Warning, arguments)));
        console.FastSetDataProperty("error", Function("error", 0, arguments => WriteConsole(LogLevel.Error, arguments)));
        Engine.SetValue("console", console);
    }

    private JsValue AddTimer(JsValue[] arguments, bool repeat)
    {
        var callback = Arg(arguments, 0);
        if (!callback.IsCallable())
            throw new JavaScriptException(Engine.Intrinsics.TypeError, "a timer needs a function to call");
        var delay = arguments.Length > 1 ? TypeConverter.ToNumber(arguments[1]) : 0;
        return Timers.Add(callback, delay, repeat, arguments.Length > 2 ? arguments[2..] : []);
    }

    private JsValue ClearTimer(JsValue[] arguments)
    {
        if (Arg(arguments, 0).IsNumber())
            Timers.Clear(TypeConverter.ToInt32(arguments[0]));
        return JsValue.Undefined;
    }

    private static JsValue WriteConsole(LogLevel level, JsValue[] arguments)
    {
        Log.Write(level, string.Join(" ", arguments.Select(a => a.IsString() ? a.AsString() : a.ToString())));
        return JsValue.Undefined;
    }

    /// <summary>A script function backed by host code, whose host errors reach the script as script errors.</summary>
    internal ClrFunction Function(string name, int length, Func<JsValue[], JsValue> body) =>
        new(Engine, name, (_, arguments) => Guard.HostCall(() => body(arguments)), length);

    /// <summary>Argument <paramref name="index"/> of a call, undefined when the script passed fewer.</summary>
    internal static JsValue Arg(JsValue[] arguments, int index) =>
        index < arguments.Length ? arguments[index] : JsValue.Undefined;

    private void RunRegistrar(string registrarTypeName)
    {
        var registrar = AppDomain.CurrentDomain.GetAssemblies()
            .Select(assembly => assembly.GetType(registrarTypeName, throwOnError: false))
            .FirstOrDefault(type => type is not null);
        var register = registrar?.GetMethod("Register", BindingFlags.Public | BindingFlags.Static, [typeof(ScriptEnvironment)]);
        register?.Invoke(null, BindingFlags.DoNotWrapExceptions, null, [this], null);
    }
}
