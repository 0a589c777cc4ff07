namespace Xiangqi.Platform.Runtime;

/// <summary>
/// The open scenes and the objects kept across scene changes. New objects go to the active scene:
/// the engine's first scene, or the last one opened by a replacing load.
/// </summary>
public sealed class SceneSet
{
    public const string FirstSceneName = "Main";

    private readonly GameEngine _engine;
    private readonly List<Scene> _open = [];
    private readonly Scene _kept;
    private readonly List<Behaviour> _behaviours = [];

    internal SceneSet(GameEngine engine)
    {
        _engine = engine;
        _kept = new Scene(engine, "kept across scene changes", isKept: true);
        Active = NewScene(FirstSceneName);
        Active.IsOpen = true;
        _open.Add(Active);
    }

    public Scene Active { get; private set; }

    public IReadOnlyList<Scene> Open => _open;

    /// <summary>Creates a scene object with <paramref name="name"/> in the active scene.</summary>
    public SceneObject CreateObject(string name) => Active.CreateObject(name);

    /// <summary>A new, closed scene to fill and then <see cref="Load"/>.</summary>
    public Scene NewScene(string name) => new(_engine, name);

    /// <summary>Opens <paramref name="scene"/>, replacing the open scenes or beside them.</summary>
    public void Load(Scene scene, SceneLoadMode mode)
    {
        if (scene.IsOpen || scene.IsKept || scene.Engine != _engine)
        {
            Log.Warning($"scene '{scene.Name}' not loaded: it is already open or belongs to another engine");
            return;
        }
        if (mode == SceneLoadMode.Replace)
        {
            foreach (var open in _open.ToArray())
            {
                open.DestroyAll();
                open.IsOpen = false;
            }
            _open.Clear();
            Active = scene;
        }
        scene.IsOpen = true;
        _open.Add(scene);
    }

    /// <summary>The first live behaviour of type T on a shown object of an open scene (or a kept one), in creation order.</summary>
    public T? FindBehaviour<T>() where T : class
    {
        foreach (var behaviour in _behaviours)
            if (behaviour is T found && behaviour.IsRunnable)
                return found;
        return null;
    }

    /// <summary>The first object with <paramref name="name"/> in the open scenes or among the kept ones.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var scene in _open.Append(_kept))
            foreach (var obj in scene.Objects)
                if (obj.Name == name)
                    return obj;
        return null;
    }

    internal void Register(Behaviour behaviour) => _behaviours.Add(behaviour);

    internal void MoveToKept(SceneObject obj)
    {
        obj.Scene.Remove(obj);
        _kept.Add(obj);
    }

    /// <summary>Starts the behaviours that have not started yet, then runs every per-frame hook.</summary>
    internal void RunBehaviours()
    {
        _behaviours.RemoveAll(b => b.IsDestroyed);
        // Behaviours added during this step are appended and wait for the next frame; none leaves the list
        // before the next step, so walking the first ones by index needs no copy.
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
            if (!_behaviours[i].Started && _behaviours[i].IsRunnable)
                _behaviours[i].Start();
        for (var i = 0; i < count; i++)
            if (_behaviours[i].Started && _behaviours[i].IsRunnable)
                _behaviours[i].Frame();
    }
}
