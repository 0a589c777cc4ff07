using Xiangqi.Platform.Rendering;

namespace Xiangqi.Platform.Runtime;

/// <summary>
/// The engine's own UI, apart from the UI toolkit of the menus: a rectangle of the screen, in window pixels,
/// carried by a scene object (an ad can be shown over it).
/// </summary>
public class EngineUIRect : Behaviour
{
    public RectF Area { get; set; }
}
