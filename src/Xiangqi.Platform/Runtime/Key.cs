namespace Xiangqi.Platform.Runtime;

/// <summary>Keys the host reads. Escape is also the Android back button.</summary>
public enum Key
{
    Escape,
}
