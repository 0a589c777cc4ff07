using System.Diagnostics.CodeAnalysis;
namespace Xiangqi.Platform.Runtime;

/// <summary>
/// A piece of behaviour attached to a scene object. The engine calls its creation hook when it is
/// added, its start hook once before its first frame, its per-frame hook every frame while its object
/// is shown and in an open scene, and its destruction hook when its object is destroyed.
/// </summary>
public abstract class Behaviour
{
    private SceneObject? _owner;

    /// <summary>The scene object this behaviour is attached to.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public GameEngine Engine => Owner.Engine;

    /// <summary>True once the object carrying this behaviour has been destroyed: the engine's test for a dead behaviour.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool Started { get; private set; }

    /// <summary>Starts a routine on this behaviour: it runs to its first wait now and resumes on later frames.</summary>
    public Routine StartRoutine(IEnumerator<IRoutineWait?> steps) => Engine.Routines.Start(this, steps);

    [SuppressMessage("Performance", "CA1822", Justification = "Routines are stopped through the behaviour that started them, as they are started.")]
    public void StopRoutine(Routine routine) => routine.Stop();

    /// <summary>Abandons every routine running on this behaviour.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    protected virtual void OnCreated()
    {
    }

    protected virtual void OnStarted()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    internal void Attach(SceneObject owner) => _owner = owner;

    internal void Create() => RunHook("creation", static b => b.OnCreated());

    internal void Start()
    {
        Started = true;
        RunHook("start", static b => b.OnStarted());
    }

    internal void Frame() => RunHook("frame", static b => b.OnFrame());

    internal void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        StopAllRoutines();
        RunHook("destruction", static b => b.OnDestroyed());
    }

    // The hook's name is put together only when it fails, so the per-frame hook allocates nothing.
    private void RunHook(string hook, Action<Behaviour> run)
    {
        try
        {
            run(this);
        }
        catch (Exception e)
        {
            FrameLoop.Report($"{GetType().Name} {hook}", e);
        }
    }

    /// <summary>Whether the engine runs this behaviour now: alive, its object shown and in an open scene.</summary>
    internal bool IsRunnable => !IsDestroyed && _owner is { IsShown: true, Scene.IsRunning: true };
}
