using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Assets;

/// <summary>A scene loaded from the asset store; open once activated, with the load mode it was asked for.</summary>
public sealed class SceneInstance
{
    internal SceneInstance(Scene scene, SceneLoadMode mode)
    {
        Scene = scene;
        Mode = mode;
    }

    public Scene Scene { get; }

    public SceneLoadMode Mode { get; }

    public bool IsActivated => Scene.IsOpen;

    /// <summary>Opens the scene with its load mode; a second call does nothing.</summary>
    public void Activate()
    {
        if (!IsActivated) Scene.Engine.Scenes.Load(Scene, Mode);
    }

    public override string ToString() => Scene.Name;
}
