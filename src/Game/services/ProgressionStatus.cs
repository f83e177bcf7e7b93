namespace FitTogether.Game.Services;

/// <summary>Where a level's progression event stands.</summary>
internal enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
