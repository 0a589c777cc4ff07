namespace Plimo.Scripts.Core;

/// <summary>One pool of lists per element type. Lists are emptied when they come back, so every hand-out is empty.</summary>
public static class ListPool<T>
{
    private static readonly ObjectPool<List<T>> _ListPool = new(null, list => list.Clear());

    public static List<T> Get() => _ListPool.Get();

    public static void Release(List<T> toRelease) => _ListPool.Release(toRelease);
}
