using FitTogether.Game.Services;

namespace FitTogether.Game.Tests.Economy.Comeback;

/// <summary>A clock the test moves by hand.</summary>
public sealed class SettableClock : IClock
{
    public SettableClock(DateTime now)
    {
        Now = now;
    }

    public DateTime Now { get; set; }
}
