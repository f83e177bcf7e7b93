namespace FitTogether.Game.Content.Levels;

/// <summary>A spot reserved on the track for a pickup; <paramref name="Skin"/> is the skin a transformation gives, else 0.</summary>
public sealed record LevelCatalogPickup(LevelCatalogPickupKind Kind, LevelCatalogPlace At, int Skin);
