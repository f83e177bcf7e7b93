namespace FitTogether.Game.Services;

/// <summary>The analytics service as the game sees it: level progression events only.</summary>
internal interface IAnalytics
{
    /// <summary>Reports a level's progression under two progression names ("Level_7", "LevelProgress").</summary>
    void AddProgressEvent(ProgressionStatus status, string progression01, string progression02);
}
