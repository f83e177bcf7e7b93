namespace FitTogether.Game.Services;

/// <summary>The local date and time as the game sees it; the retention features read it, so tests and replays can set it.</summary>
public interface IClock
{
    /// <summary>The local date and time now.</summary>
    DateTime Now { get; }
}
