using System.Numerics;

namespace FitTogether.Bench.Physics;

/// <summary>
/// A level's physics load, shared by our scene and its bare twin: 20 walls of 14 x 11 trigger cells
/// every 6 m sliding at 5 m/s along a track, two posed figures of 15 capsules each, and the couple's
/// two rag dolls lying where the figures stand.
/// </summary>
public static class LevelLayout
{
    public const int Walls = 20;
    public const int Rows = 11;
    public const int Columns = 14;
    public const float Cell = 0.32f;
    public const float Spacing = 6f;
    public const float Speed = 5f;
    public const int Figures = 2;
    public const int CapsulesPerFigure = 15;
    public const float Dt = 0.02f;

    /// <summary>As the levels' track: its top at y = 0, where the walls stand; long enough that kicked dolls stay on it.</summary>
    public static readonly Vector3 TrackSize = new(6.4f, 0.1f, 170f);
    public static readonly Vector3 TrackCentre = new(0f, -0.05f, 40f);

    public static float WallStartZ(int wall) => Spacing * (wall + 1);

    /// <summary>A wall that has passed the figures goes round to the back of the line.</summary>
    public static float NextZ(float z) => z < -Spacing ? z + Spacing * Walls : z - Speed * Dt;

    public static bool WrapsAround(float z) => z < -Spacing;

    public static Vector3 CellPosition(int row, int column) => new((column - (Columns - 1) / 2f) * Cell, (row + 0.5f) * Cell, 0f);

    public static float FigureX(int figure) => figure == 0 ? -0.5f : 0.5f;

    /// <summary>The figures' limbs: a column of short capsules lying across, either side of the track centre.</summary>
    public static (Vector3 Position, float Radius, float Length) Limb(int figure, int index) =>
        (new Vector3(FigureX(figure), 0.1f + index * 0.11f, 0f), 0.08f, 0.3f);
}
