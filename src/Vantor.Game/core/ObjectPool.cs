using Vantor.Engine;

namespace Vantor;

/// <summary>
/// A stack of idle plain objects: <see cref="Get"/> reuses the most recently released one or makes a new
/// one; <see cref="Release"/> puts one back. An element already idle is never stacked twice, so it can
/// never be handed out to two users at once.
/// </summary>
public class ObjectPool<T> where T : class
{
    private readonly Stack<T> m_Stack = new();
    private readonly Action<T>? m_ActionOnGet;
    private readonly Action<T>? m_ActionOnRelease;
    private readonly Func<T?> m_Create;

    public int countAll { get; private set; }
    public int countActive => countAll - countInactive;
    public int countInactive => m_Stack.Count;

    /// <param name="create">Makes a new element (by default the type's parameterless constructor); it may
    /// return null when nothing can be made, and <see cref="Get"/> then returns null.</param>
    public ObjectPool(Action<T>? actionOnGet = null, Action<T>? actionOnRelease = null, Func<T?>? create = null)
    {
        m_ActionOnGet = actionOnGet;
        m_ActionOnRelease = actionOnRelease;
        m_Create = create ?? DefaultFactory;
    }

    private static T? DefaultFactory() => Activator.CreateInstance<T>();

    public T? Get()
    {
        T? element;
        if (m_Stack.Count > 0) element = m_Stack.Pop();
        else
        {
            element = m_Create();
            if (element == null) return null;
            countAll++;
        }
        m_ActionOnGet?.Invoke(element);
        return element;
    }

    // By identity: the stack's own Contains would make the type's equality comparer at the first
    // release with idle objects in the pool, in the middle of play.
    private bool IsIdle(T element)
    {
        foreach (var idle in m_Stack)
            if (ReferenceEquals(idle, element)) return true;
        return false;
    }

    public void Release(T element)
    {
        if (IsIdle(element))
        {
            Log.Error("Internal error. Trying to destroy object that is already released to pool.");
            return;
        }
        m_ActionOnRelease?.Invoke(element);
        m_Stack.Push(element);
    }
}

/// <summary>One shared pool of lists per element type; released lists come back empty.</summary>
public static class ListPool<T>
{
    // One pool a thread: games on different threads (the test runner's) never share a list.
    [ThreadStatic] private static ObjectPool<List<T>>? s_ListPool;

    private static ObjectPool<List<T>> Pool => s_ListPool ??= new(null, static l => l.Clear());

    public static List<T> Get() => Pool.Get()!;

    public static void Release(List<T> toRelease) => Pool.Release(toRelease);
}
