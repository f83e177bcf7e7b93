
namespace FitTogether.Game.Services;

/// <summary>The clock the game's managers take when they are created; the machine's unless the host or a test installs another.</summary>
public static class Clock
{
    private static IClock _current = new SystemClock();

    internal static void ResetStatics() => _current = new SystemClock();

    public static IClock Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
