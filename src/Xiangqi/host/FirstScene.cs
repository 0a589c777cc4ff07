using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Tweening;

namespace Plimo.Scripts.Core;

/// <summary>
/// The first scene of the game: one object carrying the boot behaviour. The host (window or headless)
/// has given the engine its asset store and stage before it opens the scene.
/// </summary>
public static class FirstScene
{
    public const string BootObjectName = "Main";

    public static Main Open(GameEngine engine)
    {
        // The scripts use the tween library directly; its controller runs in this engine's frames for the run.
        TweenController.AttachTo(engine);
        return engine.Scenes.CreateObject(BootObjectName).AddBehaviour<Main>();
    }
}
