using System.Diagnostics;

namespace FitTogether.Platform.Diagnostics;

/// <summary>
/// Where the time to the first frame goes: the host turns the marks on (with --verbose), each phase
/// of the start-up marks its end, and the host logs them all once the first frame is shown, so the
/// log lines themselves do not weigh on what they measure. Off, a mark costs a branch.
/// </summary>
public static class StartupMarks
{
    private static readonly List<(string Phase, long At)> _marks = new();
    private static bool _enabled;
    private static long _origin;
    private static DateTime _originClock;

    /// <summary>Starts the marks from now, when <paramref name="enabled"/>.</summary>
    public static void Begin(bool enabled) => Begin(enabled, Stopwatch.GetTimestamp());

    /// <summary>
    /// Starts the marks from <paramref name="origin"/>, a <see cref="Stopwatch"/> timestamp taken
    /// earlier (the start of main, before the boot that resets the marks), when <paramref name="enabled"/>.
    /// </summary>
    public static void Begin(bool enabled, long origin)
    {
        _marks.Clear();
        _enabled = enabled;
        _origin = origin;
        _originClock = DateTime.Now - Stopwatch.GetElapsedTime(origin);
    }

    public static void Mark(string phase)
    {
        if (_enabled)
        {
            // The scene may be built on another thread than the window's.
            lock (_marks)
            {
                _marks.Add((phase, Stopwatch.GetTimestamp()));
            }
        }
    }

    /// <summary>Logs every mark, with how long the runtime took before the marks began, and stops.</summary>
    public static void Report()
    {
        if (!_enabled)
        {
            return;
        }
        _enabled = false;
        using var self = Process.GetCurrentProcess();
        Log.Info($"Start-up: process start to main {(_originClock - self.StartTime).TotalMilliseconds:0} ms");
        long previous = _origin;
        foreach (var (phase, at) in _marks)
        {
            Log.Info($"Start-up: {phase} +{Stopwatch.GetElapsedTime(previous, at).TotalMilliseconds:0} ms (at {Stopwatch.GetElapsedTime(_origin, at).TotalMilliseconds:0} ms)");
            previous = at;
        }
        _marks.Clear();
    }

    internal static void ResetStatics()
    {
        _marks.Clear();
        _enabled = false;
    }
}
