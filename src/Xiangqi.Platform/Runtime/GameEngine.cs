namespace Xiangqi.Platform.Runtime;

/// <summary>
/// The game engine the host runs in: open scenes and their behaviours, the frame loop, time, input,
/// preferences, device facts, random numbers and the Android bridge. One per run; tests make one per
/// case through <see cref="HeadlessHost"/>.
/// </summary>
public sealed class GameEngine
{
    // Flows with the calling code (also into awaits and threads it starts), so tests running side by
    // side each see their own engine while the app sees its one.
    private static readonly AsyncLocal<GameEngine?> s_current = new();

    private readonly Dictionary<Type, object> _services = [];
    private readonly Lazy<Preferences> _preferences;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Device = options.Device ?? DeviceInfo.OfThisMachine();
        Random = new GameRandom(options.RandomSeed);
        Android = new AndroidBridge();
        Scenes = new SceneSet(this);
        Routines = new RoutineRunner(this);
        Loop = new FrameLoop(this);
        var dataFolder = options.DataFolder;
        StaleTemporaryFiles.Remove(dataFolder ?? UserDataFolder.Path);
        _preferences = new Lazy<Preferences>(() =>
            new Preferences(Path.Combine(dataFolder ?? UserDataFolder.Path, Preferences.FileName)));
    }

    /// <summary>The engine of the running code; set by the host before the first frame.</summary>
    public static GameEngine Current
    {
        get => s_current.Value ?? throw new InvalidOperationException("no game engine is running");
        set => s_current.Value = value;
    }

    /// <summary>Whether a host has set <see cref="Current"/> for the running code.</summary>
    public static bool HasCurrent => s_current.Value is not null;

    public FrameLoop Loop { get; }
    public FrameClock Time => Loop.Clock;
    public InputState Input => Loop.Input;
    public SceneSet Scenes { get; }
    public Preferences Preferences => _preferences.Value;
    public GameRandom Random { get; }
    public AndroidBridge Android { get; }

    /// <summary>The host's window is minimised (the host tells it every frame); a game's clocks may stop for it.</summary>
    public bool WindowMinimised { get; set; }

    /// <summary>Device facts; the host may replace them (a window reports its size as it changes).</summary>
    public DeviceInfo Device { get; set; }

    internal RoutineRunner Routines { get; }

    /// <summary>
    /// One object per type that a layer above keeps with this engine (its stage, its script host,
    /// its registered singletons), created on first use.
    /// </summary>
    public T Service<T>() where T : class, new()
    {
        if (!_services.TryGetValue(typeof(T), out var service))
            _services[typeof(T)] = service = new T();
        return (T)service;
    }
}
