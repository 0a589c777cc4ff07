using Xiangqi.Platform.Rendering;

namespace Xiangqi.Platform.UI;

/// <summary>
/// The clip behind a sound item. A holder may exist before its clip has arrived; whoever keeps a reference
/// to it (the default click sound) sees the clip once it is loaded or reloaded.
/// </summary>
public sealed class AudioHolder(AudioClip? clip = null)
{
    public AudioClip? Clip { get; private set; } = clip;
    public DestroyMethod DestroyMethod { get; set; } = DestroyMethod.Free;

    /// <summary>Swaps in a new clip; the old one is destroyed by the current method.</summary>
    public void Reload(AudioClip clip)
    {
        if (!ReferenceEquals(Clip, clip)) Destroy();
        Clip = clip;
    }

    /// <summary>Destroys the clip by <see cref="DestroyMethod"/>; a second call does nothing.</summary>
    public void Destroy()
    {
        if (Clip is not { } clip) return;
        Clip = null;
        if (DestroyMethod == DestroyMethod.None) return;
        var stage = Stage.Current;
        stage.Audio.Unload(clip);
        if (DestroyMethod == DestroyMethod.Custom) stage.AudioDestroyed?.Invoke(clip);
    }
}
