using System.Numerics;

namespace FitTogether.Game.Content.Levels;

/// <summary>A level's light, shadow, gravity and field-of-view settings, carried onto its record as data.</summary>
public sealed record LevelCatalogSettings
{
    public Vector3 LightDirection { get; init; } = new(50f, -30f, 0f);

    public float ShadowStrength { get; init; } = 0.6f;

    public Vector3 Gravity { get; init; } = new(0f, -9.81f, 0f);

    public float ShadowDistance { get; init; } = 14f;

    public float CameraFieldViewMulti { get; init; } = 1f;
}
