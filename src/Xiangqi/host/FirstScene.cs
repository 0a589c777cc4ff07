using Xiangqi.Platform.Runtime;

namespace Plimo.Scripts.Core;

/// <summary>
/// The first scene of the game: one object carrying the boot behaviour. The host (window or headless)
/// has given the engine its asset store and stage before it opens the scene.
/// </summary>
public static class FirstScene
{
    public const string BootObjectName = "Main";

    public static Main Open(GameEngine engine) => engine.Scenes.CreateObject(BootObjectName).AddBehaviour<Main>();
}
