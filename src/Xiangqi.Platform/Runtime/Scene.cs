namespace Xiangqi.Platform.Runtime;

/// <summary>A named set of scene objects. Objects of a scene run only while it is open.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = [];

    internal Scene(GameEngine engine, string name, bool isKept = false)
    {
        Engine = engine;
        Name = name;
        IsKept = isKept;
    }

    public string Name { get; }

    public GameEngine Engine { get; }

    public bool IsOpen { get; internal set; }

    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>True for the engine's own scene of objects kept across scene changes.</summary>
    internal bool IsKept { get; }

    internal bool IsRunning => IsOpen || IsKept;

    public SceneObject CreateObject(string name)
    {
        var obj = new SceneObject(this, name);
        _objects.Add(obj);
        return obj;
    }

    internal void Add(SceneObject obj)
    {
        obj.Scene = this;
        _objects.Add(obj);
    }

    internal void Remove(SceneObject obj) => _objects.Remove(obj);

    internal void DestroyAll()
    {
        foreach (var obj in _objects.ToArray())
            obj.Destroy();
    }

    public override string ToString() => Name;
}
