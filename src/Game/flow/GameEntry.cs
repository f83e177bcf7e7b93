namespace FitTogether.Game.Flow;

/// <summary>The scene's entry object: the base's entry work, unchanged in this game.</summary>
public sealed class GameEntry : GameEntryBase
{
}
