using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Scripting;
using Xiangqi.Platform.UI;

namespace Plimo.Scripts.Core;

/// <summary>
/// The script host: keeps every delivered script text by asset name, creates the one script
/// environment, runs the entry module and ticks the environment every frame. The environment (the script
/// engine and its timers) is released when the behaviour is destroyed or a new one replaces it.
/// </summary>
public class JSManager : SingletonMono<JSManager>, IDisposable
{
    /// <summary>Requires the entry module; the spacing is part of the chunk as the game has always sent it.</summary>
    public const string EntryChunk = "\r\n                require('JS/TSEntrance');\r\n            ";

    public const string EntryChunkName = "chunk";

    /// <summary>
    /// What the menu scripts may reach of the game: the host's and the chess classes' namespaces, the
    /// global types they call, and the generated wrappers' registrar. The wrapper generator reads the same.
    /// </summary>
    public static ScriptEnvironmentOptions ScriptOptions { get; } = new()
    {
        Sandbox = new ScriptSandbox(["Plimo.Scripts.Core", "Game.Scripts.Model.Chess"], ["Main", "SDKManager", "CommonTools"]),
        // By name, not typeof: the wrapper generator builds the game without the wrappers it is about to write.
        RegistrarTypeName = "Xiangqi.Host.Wrappers.AutoStaticCodeRegister",
    };

    public ScriptEnvironment? jsEnv;

    /// <summary>The options the environment is made with; tests lower its limits.</summary>
    public ScriptEnvironmentOptions Options { get; set; } = ScriptOptions;

    // Menus stopped for holding too much memory start afresh this many times, then stay stopped.
    private const int MemoryRestarts = 1;
    private int _memoryRestarts;
    private bool _memoryExceeded;

    /// <summary>Asset name → script text; never emptied, so a module can be required at any time.</summary>
    public Dictionary<string, string> jscache = [];

    private IDisposable? _tick;
    private IDisposable? _wake;

    /// <summary>Two scripts of one name cannot both be cached: the second fails the whole step.</summary>
    public void CacheJS(AssetHandle<IReadOnlyList<TextAsset>> listAssets)
    {
        foreach (var asset in listAssets.Result ?? [])
            jscache.Add(asset.Name, asset.Text);
    }

    /// <summary>Creates the environment and runs the entry module; an error of its top level leaves here, the environment stays.</summary>
    public void Init()
    {
        jsEnv?.Dispose();
        jsEnv = new ScriptEnvironment(new DefaultLoader(), Engine.Time, Options);
        jsEnv.HeldMemoryExceeded += () => _memoryExceeded = true;
        jsEnv.RegisterDelegateShape<Action<int>>();
        jsEnv.RegisterDelegateShape<Action<int, UIObject>>();
        jsEnv.RegisterDelegateShape<Action<Scene, SceneLoadMode>>();
        jsEnv.RegisterDelegateShape<Action<SceneObject>>();
        jsEnv.RegisterDelegateShape<Action<string>>();
        jsEnv.RegisterDelegateShape<Action<bool>>();
        jsEnv.RegisterDelegateShape<Func<int, string>>();
        jsEnv.Evaluate(EntryChunk, EntryChunkName);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (IsDestroyed) return;
        // The tick belongs after the UI's timers and tweens, in the frame's script step.
        _tick = Engine.Loop.AddStep(FrameStep.Script, Tick);
        // A resting loop wakes for the scripts' next timer.
        _wake = Engine.Loop.AddWakeSource(() => jsEnv?.NextTickAt() ?? double.PositiveInfinity);
    }

    protected override void OnDestroyed() => Dispose();

    /// <summary>Stops the tick and releases the environment; the behaviour runs no script after this.</summary>
    public void Dispose()
    {
        _tick?.Dispose();
        _tick = null;
        _wake?.Dispose();
        _wake = null;
        jsEnv?.Dispose();
        jsEnv = null;
        GC.SuppressFinalize(this);
    }

    private void Tick()
    {
        if (jsEnv is null || IsDestroyed) return;
        if (_memoryExceeded)
            Restart();
        jsEnv?.Tick();
    }

    /// <summary>
    /// The scripts held more memory than allowed and were stopped: their environment is dropped, which gives
    /// back all they held, and the menus start afresh in a new one (once; after that they stay stopped).
    /// </summary>
    private void Restart()
    {
        _memoryExceeded = false;
        jsEnv?.Dispose();
        jsEnv = null;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        if (_memoryRestarts++ >= MemoryRestarts)
        {
            Debuger.LogError("the menu scripts held more memory than allowed again; the menu scripts stay stopped until the game starts again");
            return;
        }
        Debuger.LogError("the menu scripts held more memory than allowed; they start afresh");
        try
        {
            Init();
        }
        catch (ScriptException e)
        {
            Debuger.LogError($"the menu scripts did not start afresh: {e.Message}");
        }
    }
}
