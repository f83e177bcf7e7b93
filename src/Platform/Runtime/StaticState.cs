namespace FitTogether.Platform.Runtime;

/// <summary>
/// The one reset point for class-wide state. Every class that keeps static state registers a reset
/// action from its static constructor; <see cref="ResetAll"/> brings the process back to its start
/// values so a test can boot a fresh "process" inside the same test run.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> _resets = new();
    private static readonly object _lock = new();

    public static void Register(Action reset)
    {
        lock (_lock)
        {
            _resets.Add(reset);
        }
    }

    public static void ResetAll()
    {
        Action[] resets;
        lock (_lock)
        {
            resets = _resets.ToArray();
        }
        foreach (var reset in resets)
        {
            reset();
        }
    }
}
