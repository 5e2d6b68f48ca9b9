namespace Vantor.Engine;

/// <summary>
/// Lookups by identity in lists of scene objects. A list's own Contains and Remove go through the
/// type's default equality comparer, which the runtime makes at its first use for each type, so the
/// first dish taken off a queue in the middle of play would allocate; scene objects are only ever equal
/// to themselves, so identity is also the right test.
/// </summary>
public static class IdentityLists
{
    public static int IndexOfSame<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    public static bool ContainsSame<T>(this List<T> list, T item) where T : class => list.IndexOfSame(item) >= 0;

    /// <summary>Removes the first occurrence, keeping the order of the rest; false if it was not there.</summary>
    public static bool RemoveSame<T>(this List<T> list, T item) where T : class
    {
        int i = list.IndexOfSame(item);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }
}
