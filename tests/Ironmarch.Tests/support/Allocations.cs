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
}
