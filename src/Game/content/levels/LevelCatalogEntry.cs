namespace FitTogether.Game.Content.Levels;

/// <summary>
/// One level file as read: <see cref="Level"/> is what the wall builder makes the track from, the
/// rest is what the loader stands around it and writes onto the level's record.
/// </summary>
/// <param name="File">The file it was read from, for messages.</param>
/// <param name="AniIndex">Selects the silhouette's pose clips.</param>
/// <param name="Extras">Where the animated extras stand, in the order of the level's list of them.</param>
/// <param name="Gold">The wall pieces that pay fever gold when smashed: ordinary wall, row from the ground, column from the left.</param>
public sealed record LevelCatalogEntry(
    string File,
    LevelData Level,
    int AniIndex,
    LevelCatalogSettings Settings,
    IReadOnlyList<LevelCatalogProp> Props,
    IReadOnlyList<LevelCatalogPlace> Extras,
    IReadOnlyList<LevelCatalogPickup> Pickups,
    IReadOnlyList<(int Wall, int Row, int Column)> Gold);
