namespace FitTogether.Game.Content.Levels;

/// <summary>What a reserved pickup spot is kept for.</summary>
public enum LevelCatalogPickupKind
{
    Diamond,
    Key,
    Transformation,
}
