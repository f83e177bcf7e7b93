namespace FitTogether.Tests;

/// <summary>
/// What a piece of warm work allocates on this thread, as the least of a few rounds of it. Now and
/// then the runtime takes back the unused rest of this thread's allocation buffer in the middle of
/// a round, some seven kilobytes, with nothing allocated at all; a single round would then fail a
/// check for no allocation at random.
/// </summary>
internal static class AllocationMeter
{
    public static long Least(Action work, int rounds = 3)
    {
        long least = long.MaxValue;
        for (int round = 0; round < rounds && least > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
