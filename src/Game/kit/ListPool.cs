namespace Pim_OKit;

/// <summary>Reusable lists of <typeparamref name="T"/>: a recycled list comes back empty from the next <see cref="Allocate"/>.</summary>
internal static class ListPool<T>
{
    // Holds only emptied lists, so a new boot has nothing to reset here.
    private static Stack<List<T>>? m_CacheStack;

    public static List<T> Allocate() => m_CacheStack is { Count: > 0 } ? m_CacheStack.Pop() : new List<T>();

    /// <summary>Empties <paramref name="t"/> and keeps it for reuse; none is ignored.</summary>
    public static void Recycle(List<T>? t)
    {
        if (t is null)
        {
            return;
        }
        t.Clear();
        (m_CacheStack ??= new Stack<List<T>>()).Push(t);
    }
}
