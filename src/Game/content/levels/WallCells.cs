using System.Globalization;
using System.Numerics;
using FitTogether.Game.Run;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Content.Levels;

/// <summary>
/// The wall cells of every level, pooled: a level has a couple of thousand, and each level change
/// used to destroy the old ones and make as many new. A cell that comes back untouched (still in
/// its wall, never knocked loose or smashed) waits switched off for the next wall; a touched one
/// has a body or a smash on it and is destroyed as before. A taken cell is set up in full, so it
/// behaves as a new one would. Between levels the pool keeps only as many as the level going out,
/// or the one before it, took: what it holds depends on the last two levels, not on the largest
/// one ever shown, and going back and forth between a small and a large level makes no cells.
/// </summary>
internal static class WallCells
{
    /// <summary>As many as the largest level holds, every slot a whole wall; more would only wait.</summary>
    public const int Capacity = WallBuilder.Rows * WallBuilder.Columns * (LevelLoader.MaxWalls + _ShadowCtr.ExtraWalls + 1);

    private const string PoolName = "[WallCells]";

    // Transform, renderer, collider, the piece's body and the piece: anything more was added by a reaction.
    private const int CellComponents = 5;

    private static readonly string[] _names = CellNames();
    private static readonly GameObjectPool _pool = new(PoolName, Create, Capacity);

    // Cells taken since the last level went out, and by the level before.
    private static int _taken;
    private static int _takenBefore;

    /// <summary>Cells waiting for a wall.</summary>
    public static int SpareCount => _pool.spareCount;

    /// <summary>Cells made since start; once warm a level change makes none.</summary>
    public static int CreatedCount => _pool.createdCount;

    internal static void ResetStatics()
    {
        _pool.Clear();
        _taken = 0;
        _takenBefore = 0;
    }

    /// <summary>The cell name the level data and the validator address a cell by.</summary>
    public static string Name(int row, int column) => _names[row * WallBuilder.Columns + column];

    /// <summary>A cell at <paramref name="centre"/> on <paramref name="wall"/>, as a fresh one would be.</summary>
    public static GameObject Take(Transform wall, int row, int column, Vector3 centre, Material material, int layer, string tag)
    {
        var cell = _pool.Take(wall);
        _taken++;
        cell.name = Name(row, column);
        cell.tag = tag;
        cell.layer = layer;
        var transform = cell.transform;
        transform.localPosition = centre;
        transform.localRotation = Quaternion.Identity;
        transform.localScale = WallBuilder.CellScale;
        var renderer = cell.GetComponent<MeshRenderer>()!;
        if (!ReferenceEquals(renderer.sharedMaterial, material) || renderer.sharedMaterials.Length != 1)
        {
            renderer.sharedMaterial = material;
        }
        // Only the gold of its own level pays.
        cell.GetComponent<Obstacle_Norlmal>()!.isSpecial = false;
        return cell;
    }

    /// <summary>
    /// Gives back every untouched cell of the walls under <paramref name="obstacle"/> now, before the
    /// level copy goes, and keeps no more spares than it or the level before took.
    /// </summary>
    public static void ReturnAll(Transform obstacle)
    {
        for (int w = 0; w < obstacle.childCount; w++)
        {
            var wall = obstacle.GetChild(w);
            if (wall.GetComponent<ColliderGroup>() is null)
            {
                continue;
            }
            // From the end: each return takes the cell off the wall.
            for (int c = wall.childCount - 1; c >= 0; c--)
            {
                var cell = wall.GetChild(c).gameObject;
                if (IsUntouched(cell))
                {
                    _pool.Return(cell);
                }
            }
        }
        _pool.Trim(Math.Max(_taken, _takenBefore));
        _takenBefore = _taken;
        _taken = 0;
    }

    /// <summary>
    /// Takes <paramref name="cell"/> out of the level at the end of the frame, as a destroy would, and
    /// keeps it; false when it is no untouched cell, which the caller destroys instead.
    /// </summary>
    public static bool ReturnAtEndOfFrame(GameObject cell)
    {
        if (!IsUntouched(cell))
        {
            return false;
        }
        _pool.ReturnAtEndOfFrame(cell);
        return true;
    }

    private static bool IsUntouched(GameObject cell) =>
        cell.activeSelf
        && cell.componentCount == CellComponents
        && cell.GetComponent<Obstacle_Norlmal>() is { IsSpent: false, enabled: true }
        && cell.GetComponent<BoxCollider>() is { enabled: true, isTrigger: true }
        && cell.GetComponent<Rigidbody>() is { enabled: false }
        && cell.GetComponent<MeshRenderer>() is { enabled: true }
        && cell.transform.parent?.GetComponent<ColliderGroup>() is not null;

    private static GameObject Create()
    {
        var cell = new GameObject("Cell");
        cell.AddComponent<MeshRenderer>().mesh = Mesh.GetPrimitive(PrimitiveType.Box);
        cell.AddComponent<BoxCollider>().isTrigger = true;
        // Switched off until knocked loose: a running body would take it out of the wall's. Made
        // here, with the level, so a crash only switches bodies on; the cells are made in the
        // level's build, where nothing wakes before the build is done, so it never starts one now.
        cell.AddComponent<Rigidbody>().enabled = false;
        cell.AddComponent<Obstacle_Norlmal>();
        return cell;
    }

    private static string[] CellNames()
    {
        var names = new string[WallBuilder.Rows * WallBuilder.Columns];
        for (int row = 0; row < WallBuilder.Rows; row++)
        {
            for (int column = 0; column < WallBuilder.Columns; column++)
            {
                names[row * WallBuilder.Columns + column] = string.Create(CultureInfo.InvariantCulture, $"Cell_{row}_{column}");
            }
        }
        return names;
    }
}
