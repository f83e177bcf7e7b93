namespace FitTogether.Game.Flow;

/// <summary>The last flow transition of the level; a record, not a gate: nothing branches on it.</summary>
public enum GameState
{
    NONE = 0,
    GAMEREADY = 1,
    GAMING = 2,
    GAMEWIN = 3,
    GAMEFAIL = 4,
    GAMEPAUSE = 5,
}
