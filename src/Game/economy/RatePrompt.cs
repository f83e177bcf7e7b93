using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Game.Services;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Storage;

namespace FitTogether.Game.Economy;

/// <summary>
/// Offers the rating box by itself when the start screen comes back after a won level from
/// <see cref="FirstLevel"/> on, at most once a calendar day, and never again once the player has
/// rated or said no thanks. The start screen's rate button offers it any time.
/// </summary>
public sealed class RatePrompt : Component
{
    /// <summary>The local date of the last offer, "yyyy-MM-dd".</summary>
    public const string OfferDayKey = "RatePromptDay";

    /// <summary>1 once the player rated or opted out.</summary>
    public const string DoneKey = "RatePromptDone";

    /// <summary>The first won level after which the box is offered: by then the player knows the game.</summary>
    public const int FirstLevel = 5;

    private int _seenLevel;

    /// <summary>Where "today" comes from; the installed clock unless set.</summary>
    public IClock clock { get; set; } = Clock.Current;

    /// <summary>No more offers by themselves.</summary>
    public static void Done() => Settings.SetInt(DoneKey, 1);

    protected override void Start() => _seenLevel = LevelManager.LevelNumber;

    protected override void Update()
    {
        int level = LevelManager.LevelNumber;
        if (level == _seenLevel)
        {
            return;
        }
        // The number only rises on a win; a retry rebuilds the same level.
        bool won = level == _seenLevel + 1;
        _seenLevel = level;
        if (!won || level - 1 < FirstLevel || Settings.GetInt(DoneKey) == 1)
        {
            return;
        }
        string today = clock.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        if (Settings.GetString(OfferDayKey) == today || !UIManager.GetPanel<StartView>().ShowIng)
        {
            return;
        }
        Settings.SetString(OfferDayKey, today);
        RateManager.Show();
    }
}
