namespace Xiangqi.Platform.Runtime;

/// <summary>A named object of a scene that carries behaviours; it can be shown, hidden and destroyed.</summary>
public sealed class SceneObject
{
    private readonly List<Behaviour> _behaviours = [];

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public string Name { get; set; }

    public GameEngine Engine => Scene.Engine;

    /// <summary>The scene the object belongs to; an object kept across scene changes belongs to the engine's kept scene.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>Hidden objects get no start or per-frame hooks and their routines pause.</summary>
    public bool IsShown { get; private set; } = true;

    public bool IsDestroyed { get; private set; }

    public bool SurvivesSceneChanges => Scene.IsKept;

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    public void Show() => SetShown(true);

    public void Hide() => SetShown(false);

    public void SetShown(bool shown) => IsShown = shown;

    /// <summary>Keeps this object alive when a scene load replaces the open scenes.</summary>
    public void KeepAcrossSceneChanges()
    {
        if (IsDestroyed || Scene.IsKept) return;
        Engine.Scenes.MoveToKept(this);
    }

    /// <summary>Attaches a new behaviour; its creation hook runs before this returns.</summary>
    public T AddBehaviour<T>() where T : Behaviour, new()
    {
        var behaviour = new T();
        if (IsDestroyed)
        {
            Log.Warning($"{typeof(T).Name} not added: scene object '{Name}' is destroyed");
            behaviour.Attach(this);
            behaviour.Destroy();
            return behaviour;
        }
        behaviour.Attach(this);
        _behaviours.Add(behaviour);
        Engine.Scenes.Register(behaviour);
        behaviour.Create();
        return behaviour;
    }

    /// <summary>The first live behaviour of type T (or derived from it), or null.</summary>
    public T? FindBehaviour<T>() where T : class
    {
        foreach (var behaviour in _behaviours)
            if (behaviour is T found && !behaviour.IsDestroyed)
                return found;
        return null;
    }

    /// <summary>Destroys the object at once: every behaviour's routines stop and its destruction hook runs.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        foreach (var behaviour in _behaviours.ToArray())
            behaviour.Destroy();
        Scene.Remove(this);
    }

    public override string ToString() => Name;
}
