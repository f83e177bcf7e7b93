namespace FitTogether.Game.Economy;

/// <summary>One day of the sign-in week.</summary>
public sealed class DailyClass
{
    /// <summary>The day of the week, 0 to 6.</summary>
    public int index { get; set; }

    public DailyRewradState state { get; set; }

    /// <summary>What the day pays: 50, 100, ... 350.</summary>
    public int Reward => 50 * index + 50;
}
