using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Plimo.Scripts.Core;

/// <summary>
/// Who listens for a change of a choice the screens show (the language, the looks), each with the game (engine)
/// it joined under: a change is told to that game's screens alone, since tests run many games at once.
/// </summary>
public sealed class GameListeners
{
    private readonly List<(GameEngine? Engine, Action Listener)> listeners = [];

    private static GameEngine? Game => GameEngine.HasCurrent ? GameEngine.Current : null;

    public void Add(Action? listener)
    {
        if (listener is null)
            return;
        lock (listeners)
            listeners.Add((Game, listener));
    }

    public void Remove(Action? listener)
    {
        lock (listeners)
        {
            int at = listeners.FindLastIndex(l => l.Engine == Game && l.Listener == listener);
            if (at >= 0)
                listeners.RemoveAt(at);
        }
    }

    /// <summary>Tells the running game's listeners.</summary>
    public void Tell()
    {
        var game = Game;
        Action[] told;
        lock (listeners)
            told = [.. listeners.Where(l => l.Engine == game).Select(l => l.Listener)];
        foreach (var listener in told)
            listener();
    }

    /// <summary>Runs <paramref name="write"/> now and again at every change, for as long as <paramref name="owner"/> is on screen.</summary>
    public void Follow(UIObject owner, Action write)
    {
        write();
        if (owner.IsDisposed)
            return;
        // A listener told before this one may have disposed the owner within the same change.
        void Again()
        {
            if (!owner.IsDisposed)
                write();
        }
        // Let go at the owner's end, whichever game runs then: the entry would hold the owner's views until told.
        (GameEngine?, Action) entry = (Game, Again);
        lock (listeners)
            listeners.Add(entry);
        owner.Disposed += () =>
        {
            lock (listeners)
                listeners.Remove(entry);
        };
    }
}
