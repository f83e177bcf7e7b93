namespace FitTogether.Game.Economy;

/// <summary>
/// Where the rating prompt sends the player: the store listing of <see cref="AppId"/> under
/// <see cref="StoreAddress"/>, or a feedback mail to <see cref="ToEmail"/>. Defaults are the shipped
/// game's; a build or a test overrides them with <c>with</c>.
/// </summary>
public sealed record RateSettings
{
    public static readonly RateSettings Default = new();

    /// <summary>The store's web address, without a trailing slash.</summary>
    public string StoreAddress { get; init; } = "https://play.google.com";

    public string AppId { get; init; } = "com.fittogether.game";

    public string ToEmail { get; init; } = "feedback@fittogether.example";

    public string Subject { get; init; } = "Fit Together feedback";

    public string Body { get; init; } = "Hi! Here is what would make Fit Together better for me:";

    /// <summary>Adds " [n Stars]" to the subject.</summary>
    public bool IncludeGivenRating { get; init; } = true;
}
