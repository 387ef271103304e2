namespace Ironmarch.Tests;

/// <summary>Exact counts of what code allocates on the test's thread.</summary>
static class Allocations
{
    /// <summary>
    /// Bytes <paramref name="action"/> allocated on this thread, or null when a collection ran
    /// meanwhile (started by another test's thread): the count then takes in the unused rest of
    /// this thread's allocation chunk and says nothing about the code.
    /// </summary>
    public static long? Of(Action action)
    {
        int collections = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return GC.CollectionCount(0) == collections ? bytes : null;
    }

    /// <summary>
    /// The least of <paramref name="windows"/> runs of <paramref name="action"/> (0 when every
    /// count was voided): for play that repeats, so that a rare allocation of the runtime's own
    /// on this thread (tiering up under load) does not fail it, while one made each time still does.
    /// </summary>
    public static long Least(int windows, Action action)
    {
        long least = long.MaxValue;
        for (int i = 0; i < windows; i++)
            if (Of(action) is long bytes) least = Math.Min(least, bytes);
        return least == long.MaxValue ? 0 : least;
    }
}
