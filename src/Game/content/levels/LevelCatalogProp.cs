namespace FitTogether.Game.Content.Levels;

/// <summary>One reacting prop of a level file.</summary>
/// <param name="Ctr">The scripted prop's number; 0 for the other kinds.</param>
/// <param name="Id">The name other props' <paramref name="Relate"/> lists use for it, if any.</param>
/// <param name="Relate">The props a bystander knocks over with it, by id.</param>
public sealed record LevelCatalogProp(LevelCatalogPropKind Kind, LevelCatalogPlace At, int Ctr, string? Id, IReadOnlyList<string> Relate);
