namespace FitTogether.Game.Economy;

/// <summary>Where a day of the sign-in week stands.</summary>
public enum DailyRewradState
{
    /// <summary>Not yet.</summary>
    Lock = 0,

    /// <summary>Signed.</summary>
    Got = 1,

    /// <summary>Can be signed now.</summary>
    ToGet = 2,
}
