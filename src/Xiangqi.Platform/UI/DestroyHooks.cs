using Xiangqi.Platform.Rendering;

namespace Xiangqi.Platform.UI;

/// <summary>
/// Where resources marked <see cref="DestroyMethod.Custom"/> go when the toolkit destroys them: the
/// party that loaded them (the asset store, through the host) releases them here.
/// </summary>
public static class DestroyHooks
{
    public static Action<Texture>? TextureDestroyed { get; set; }
    public static Action<AudioClip>? AudioDestroyed { get; set; }
}
