namespace FitTogether.Game.Flow;

/// <summary>The scene's entry object: the base's entry work, unchanged in this game.</summary>
internal sealed class GameEntry : GameEntryBase
{
}
