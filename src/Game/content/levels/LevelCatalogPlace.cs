namespace FitTogether.Game.Content.Levels;

/// <summary>
/// A spot on a level's track, measured from a wall slot so it keeps its place between the walls
/// whatever their spacing: <see cref="Ahead"/> metres further from the couple than slot
/// <see cref="Wall"/>, <see cref="X"/> to the side of the centre line, <see cref="Y"/> up.
/// </summary>
public readonly record struct LevelCatalogPlace(int Wall, float Ahead, float X, float Y);
