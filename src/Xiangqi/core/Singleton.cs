namespace Plimo.Scripts.Core;

/// <summary>
/// One lazily created instance of a plain class per type T, safe to ask for from several threads:
/// a check without the lock, then a second one under the type's own lock.
/// </summary>
public class Singleton<T> where T : class, new()
{
    private static volatile T? _instance;
    private static readonly object _lock = new();

    protected Singleton()
    {
    }

    public static T instance
    {
        get
        {
            if (_instance is not null) return _instance;
            lock (_lock)
            {
                // A throwing constructor leaves the instance unset; the lock is left by the lock statement.
                _instance ??= Construct<T>.New();
            }
            return _instance;
        }
    }
}
