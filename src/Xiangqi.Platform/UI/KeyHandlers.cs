using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.UI;

/// <summary>
/// Who hears the keys: each handler belongs to an object on the tree and lasts until that object is disposed.
/// A press goes to the handler added last first, and on down the list until one takes it (returns true).
/// </summary>
public sealed class KeyHandlers
{
    private readonly List<(UIObject Owner, Func<KeyPress, bool> Handler)> _handlers = [];

    public void Add(UIObject owner, Func<KeyPress, bool> handler)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(handler);
        if (!owner.IsDisposed) _handlers.Add((owner, handler));
    }

    /// <summary>Hands <paramref name="press"/> down the handlers; false when none took it.</summary>
    public bool Offer(KeyPress press)
    {
        _handlers.RemoveAll(h => h.Owner.IsDisposed);
        for (var i = _handlers.Count - 1; i >= 0; i--)
        {
            var (owner, handler) = _handlers[i];
            if (owner.IsDisposed) continue;
            try
            {
                if (handler(press)) return true;
            }
            catch (Exception e)
            {
                Log.Error($"A key handler of '{owner.Name}' failed on {press.Key}: {e}");
                return true;
            }
        }
        return false;
    }
}
