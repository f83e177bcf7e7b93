using System.Numerics;
using FitTogether.Game.Run;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Content.Levels;

/// <summary>
/// Block walls: a grid of box cells standing on the track, with the cells the couple's outline
/// would touch left out. The cells are the reacting pieces (<see cref="Obstacle_Norlmal"/>). Each
/// wall root is one kinematic compound body (its cells are body-less colliders under a
/// <see cref="ColliderGroup"/>) and one merged draw (<see cref="MeshGroup"/>); a piece that is
/// knocked loose leaves both by itself. The cells come from <see cref="WallCells"/>, so a level
/// change reuses the cells of the level before.
/// </summary>
internal static class WallBuilder
{
    public const float CellSize = 0.25f;
    public const int Columns = 18;
    public const int Rows = 12;
    public const float Thickness = 0.3f;

    /// <summary>
    /// Walls stand this far above the track: resting on it, every bottom cell would count as
    /// touching the track at every physics step.
    /// </summary>
    public const float Clearance = 0.005f;

    public const float HalfWidth = Columns * CellSize * 0.5f;
    public const float Height = Rows * CellSize;

    /// <summary>A cell's edges, as its box is scaled.</summary>
    public static readonly Vector3 CellScale = new(CellSize, CellSize, Thickness);

    /// <summary>
    /// A wall at <paramref name="z"/> along its parent, with an opening that clears
    /// <paramref name="opening"/> by <paramref name="tolerance"/>; no outline builds it whole.
    /// </summary>
    public static GameObject Build(string name, Transform parent, float z, LevelOutline? opening, float tolerance, Material material, int layer, string tag)
    {
        var wall = new GameObject(name) { layer = layer, tag = tag };
        wall.transform.SetParent(parent, false);
        wall.transform.localPosition = new Vector3(0f, Clearance, z);
        wall.AddComponent<ColliderGroup>();
        wall.AddComponent<MeshGroup>();
        wall.AddComponent<WallFade>();

        var open = opening?.Carved(Rows, Columns, -HalfWidth, CellSize, tolerance);
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                if (open is not null && open[row * Columns + column])
                {
                    continue;
                }
                WallCells.Take(wall.transform, row, column, CellCentre(row, column), material, layer, tag);
            }
        }
        return wall;
    }

    /// <summary>Where the cell at <paramref name="row"/>, <paramref name="column"/> stands on its wall.</summary>
    public static Vector3 CellCentre(int row, int column) =>
        new(-HalfWidth + (column + 0.5f) * CellSize, (row + 0.5f) * CellSize, 0f);
}
