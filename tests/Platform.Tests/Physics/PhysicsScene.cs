using System.Numerics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Tests.Physics;

/// <summary>Builds small physics scenes and advances them by whole fixed steps.</summary>
internal static class PhysicsScene
{
    public const float Dt = 0.02f;

    /// <summary>Frames of exactly one fixed step each.</summary>
    public static void Steps(int count) => Engine.Run(count, Dt);

    public static BoxCollider Box(string name, Vector3 position, Vector3? size = null, bool trigger = false, Transform? parent = null)
    {
        var obj = new GameObject(name);
        if (parent is not null)
        {
            obj.transform.SetParent(parent, false);
        }
        obj.transform.position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size ?? Vector3.One;
        box.isTrigger = trigger;
        return box;
    }

    public static ContactLog Log(Component on) => on.gameObject.AddComponent<ContactLog>();

    /// <summary>A wall root with a ColliderGroup and a grid of cells named "Cell {row} {column}", centred on x, row 0 at the root.</summary>
    public static GameObject Wall(string name, Vector3 position, int rows, int columns, float cell, string tag, int layer, bool triggerCells = false)
    {
        var root = new GameObject(name);
        root.transform.position = position;
        root.AddComponent<ColliderGroup>();
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                var local = new Vector3((c - (columns - 1) / 2f) * cell, r * cell, 0f);
                var box = Box($"Cell {r} {c}", Vector3.Zero, new Vector3(cell), triggerCells, root.transform);
                box.transform.localPosition = local;
                box.tag = tag;
                box.gameObject.layer = layer;
            }
        }
        return root;
    }
}
