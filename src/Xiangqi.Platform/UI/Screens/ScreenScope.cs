using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.UI.Screens;

/// <summary>
/// What a screen holds for as long as it is on its stack: threads to stop, subscriptions to cancel, anything
/// disposable. All of it is given back when the screen leaves, the latest first, each even when an earlier
/// one throws (the fault is logged). Something added after that is given back at once.
/// </summary>
public sealed class ScreenScope
{
    private readonly List<IDisposable> _held = [];

    /// <summary>Whether the scope has given everything back; nothing can be held any more.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>Holds <paramref name="owned"/> until the screen leaves; returns it for a chained assignment.</summary>
    public T Add<T>(T owned) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(owned);
        if (IsClosed)
            Release(owned);
        else
            _held.Add(owned);
        return owned;
    }

    /// <summary>Runs <paramref name="onLeave"/> when the screen leaves: a thread's stop, an event's removal.</summary>
    public void Add(Action onLeave)
    {
        ArgumentNullException.ThrowIfNull(onLeave);
        Add(new OnClose(onLeave));
    }

    /// <summary>Gives everything back, the latest first.</summary>
    internal void Close()
    {
        if (IsClosed)
            return;
        IsClosed = true;
        for (var i = _held.Count - 1; i >= 0; i--)
            Release(_held[i]);
        _held.Clear();
    }

    private static void Release(IDisposable owned)
    {
        try
        {
            owned.Dispose();
        }
        catch (Exception e)
        {
            Log.Error($"a screen could not give back {owned}: {e}");
        }
    }

    private sealed class OnClose(Action action) : IDisposable
    {
        public void Dispose() => action();

        public override string ToString() => action.Method.Name;
    }
}
