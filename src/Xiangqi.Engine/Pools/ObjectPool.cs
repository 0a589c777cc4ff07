namespace Plimo.Scripts.Core;

/// <summary>
/// A last-in-first-out pool of reusable objects, with optional callbacks on hand-out and on return.
/// No locking: one thread at a time.
/// </summary>
internal class ObjectPool<T> where T : new()
{
    private readonly Stack<T> m_Stack = new();
    private readonly Action<T>? m_ActionOnGet;
    private readonly Action<T>? m_ActionOnRelease;

    public ObjectPool(Action<T>? actionOnGet, Action<T>? actionOnRelease)
    {
        m_ActionOnGet = actionOnGet;
        m_ActionOnRelease = actionOnRelease;
    }

    /// <summary>Elements this pool has created; never decreases.</summary>
    public int countAll { get; private set; }

    public int countActive => countAll - countInactive;

    public int countInactive => m_Stack.Count;

    public T Get()
    {
        T element;
        if (m_Stack.Count > 0)
        {
            element = m_Stack.Pop();
        }
        else
        {
            // Count only after the constructor returned: a throwing constructor changes nothing.
            element = Construct<T>.New();
            countAll++;
        }
        m_ActionOnGet?.Invoke(element);
        return element;
    }

    public void Release(T element)
    {
        if (m_Stack.Count > 0 && ReferenceEquals(m_Stack.Peek(), element))
        {
            // Straight to the error log: a pool fault must show even with logging switched off.
            EngineLog.Error("Internal error. Trying to destroy object that is already released to pool.");
            // Storing it twice would hand one object to two users.
            return;
        }
        m_ActionOnRelease?.Invoke(element);
        m_Stack.Push(element);
    }
}
