using System.Diagnostics;

namespace FitTogether.Bench;

/// <summary>Timing and allocation helpers shared by the benchmarks.</summary>
public static class Measure
{
    /// <summary>Median nanoseconds of one call of <paramref name="action"/> over <paramref name="samples"/> samples.</summary>
    public static double MedianNanoseconds(Action action, int samples, int callsPerSample = 1)
    {
        var times = new double[samples];
        for (int i = 0; i < samples; i++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int c = 0; c < callsPerSample; c++)
            {
                action();
            }
            times[i] = Stopwatch.GetElapsedTime(start).TotalNanoseconds / callsPerSample;
        }
        Array.Sort(times);
        return times[samples / 2];
    }

    /// <summary>Bytes allocated on this thread per call, averaged over <paramref name="calls"/> calls.</summary>
    public static double AllocatedBytesPerCall(Action action, int calls)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < calls; i++)
        {
            action();
        }
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / calls;
    }
}
