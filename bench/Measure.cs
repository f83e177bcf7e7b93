using System.Diagnostics;

namespace FitTogether.Bench;

/// <summary>Timing and allocation helpers shared by the benchmarks.</summary>
public static class Measure
{
    /// <summary>Median nanoseconds of one call of <paramref name="action"/> over <paramref name="samples"/> samples.</summary>
    public static double MedianNanoseconds(Action action, int samples, int callsPerSample = 1)
    {
        var times = new double[samples];
        Sample(action, times, 0, samples, callsPerSample);
        return Median(times);
    }

    /// <summary>
    /// Median nanoseconds of one call of each action, sampled in alternating rounds so that whatever
    /// else the machine does at the time weighs on both alike.
    /// </summary>
    public static (double A, double B) MedianNanosecondsInterleaved(Action a, Action b, int samples, int rounds)
    {
        var timesA = new double[samples];
        var timesB = new double[samples];
        int perRound = samples / rounds;
        for (int r = 0; r < rounds; r++)
        {
            int from = r * perRound;
            int count = r == rounds - 1 ? samples - from : perRound;
            Sample(a, timesA, from, count, 1);
            Sample(b, timesB, from, count, 1);
        }
        return (Median(timesA), Median(timesB));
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

    /// <summary>The middle value; sorts <paramref name="values"/> in place.</summary>
    public static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }

    private static void Sample(Action action, double[] into, int from, int count, int callsPerSample)
    {
        for (int i = from; i < from + count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int c = 0; c < callsPerSample; c++)
            {
                action();
            }
            into[i] = Stopwatch.GetElapsedTime(start).TotalNanoseconds / callsPerSample;
        }
    }
}
