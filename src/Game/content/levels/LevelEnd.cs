namespace FitTogether.Game.Content.Levels;

/// <summary>How a level's track ends.</summary>
public enum LevelEnd
{
    /// <summary>Eight extra walls past the end marker, then the end wall, which the run ends against.</summary>
    EndWall,

    /// <summary>A bed just past the end marker; the couple is thrown onto it and the level is won.</summary>
    Bed,
}
