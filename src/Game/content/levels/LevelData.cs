using FitTogether.Game.Run;
using FitTogether.Platform.Rendering;

namespace FitTogether.Game.Content.Levels;

/// <summary>
/// One level as data. Walls are given by the pose (a normalised time of the pose clip) their
/// opening is carved for; the builder turns this into the level template.
/// </summary>
public sealed class LevelData
{
    /// <summary>The template's name, "Level_1" and so on.</summary>
    public required string Name { get; init; }

    /// <summary>The ordinary walls in the order they arrive, each by the pose that fits it.</summary>
    public required float[] WallPoses { get; init; }

    /// <summary>The walls past the end marker of an end-wall level, one per extra slot.</summary>
    public float[] ExtraPoses { get; init; } = [0.5f, 1f, 0f, 0.4f, 0.8f, 0.2f, 1f, 0.6f];

    /// <summary>The pose the end wall is carved for; none leaves it whole, so every run that gets there ends on it.</summary>
    public float? EndWallPose { get; init; }

    /// <summary>How far, in metres, an opening clears the couple at its own pose.</summary>
    public float Tolerance { get; init; } = 0.06f;

    /// <summary>Per ordinary wall, in order, a tolerance of its own in place of <see cref="Tolerance"/>; null or shorter lists leave the rest at it.</summary>
    public float?[]? WallTolerances { get; init; }

    /// <summary>From the first wall to the next and between ordinary walls, in metres.</summary>
    public float WallSpacing { get; init; } = TrackBuilder.WallSpacing;

    /// <summary>Walls cannot fail the run and the fever runs from the start.</summary>
    public bool IsSpecial { get; init; }

    public LevelEnd End { get; init; }

    /// <summary>The couple's pose as the level is shown.</summary>
    public float StartPose { get; init; } = 0.5f;

    public Color WallColor { get; init; } = Color.FromBytes(120, 190, 250);

    /// <summary>The tolerance of the opening in slot <paramref name="slot"/>.</summary>
    public float ToleranceAt(int slot) =>
        WallTolerances is { } own && slot < own.Length && own[slot] is { } tolerance ? tolerance : Tolerance;

    /// <summary>The silhouette slots a level needs: one per ordinary wall, one per extra wall and the last.</summary>
    public int SlotCount => WallPoses.Length + _ShadowCtr.ExtraWalls + 1;
}
