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
        if (owner.IsDisposed) return;
        _handlers.Add((owner, handler));
        // Gone with its owner at once: a handler left until the next key would keep a closed screen alive.
        owner.Disposed += () => _handlers.RemoveAll(h => ReferenceEquals(h.Owner, owner));
    }

    /// <summary>Hands <paramref name="press"/> down the handlers; false when none took it.</summary>
    public bool Offer(KeyPress press)
    {
        // A handler may dispose its owner, or another's, on the way down.
        var handlers = _handlers.ToArray();
        for (var i = handlers.Length - 1; i >= 0; i--)
        {
            var (owner, handler) = handlers[i];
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
