namespace Xiangqi.Platform.Runtime;

/// <summary>What the host read from its devices for one frame: the touches held and the keys that went down.</summary>
public sealed record InputFrame(IReadOnlyList<Touch> Touches, IReadOnlySet<Key> KeysDown)
{
    public static readonly InputFrame None = new([], new HashSet<Key>());
}
