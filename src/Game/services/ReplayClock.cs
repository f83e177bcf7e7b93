using FitTogether.Platform.Runtime;

namespace FitTogether.Game.Services;

/// <summary>
/// A clock that starts at a fixed local time and runs on the engine's unscaled clock, so a replay of
/// the same frames sees the same dates and the same countdowns whatever day it runs on.
/// </summary>
public sealed class ReplayClock : IClock
{
    /// <summary>Where seeded headless runs start: a Monday morning.</summary>
    public static readonly DateTime DefaultStart = new(2024, 1, 1, 9, 0, 0, DateTimeKind.Local);

    private readonly DateTime _start;

    public ReplayClock(DateTime start)
    {
        _start = start;
    }

    public DateTime Now => _start.AddSeconds(Time.realtimeSinceStartup);
}
