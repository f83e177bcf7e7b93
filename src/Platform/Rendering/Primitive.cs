using System.Numerics;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Rendering;

/// <summary>Objects drawn as one of the built-in shapes, the pieces tracks, props and demos are made of.</summary>
public static class Primitive
{
    /// <summary>
    /// A new object <paramref name="name"/> on <paramref name="layer"/>, under <paramref name="parent"/>
    /// at <paramref name="localPosition"/>, scaled to <paramref name="localScale"/> (for a box, its
    /// edges) and drawn as <paramref name="shape"/> in <paramref name="material"/>.
    /// </summary>
    public static GameObject Create(string name, PrimitiveType shape, Transform? parent, Vector3 localPosition, Vector3 localScale, Material material, int layer = 0)
    {
        var part = new GameObject(name) { layer = layer };
        part.transform.SetParent(parent, false);
        part.transform.localPosition = localPosition;
        part.transform.localScale = localScale;
        Draw(part, shape, material);
        return part;
    }

    /// <summary>Draws <paramref name="part"/> as <paramref name="shape"/> in <paramref name="material"/>.</summary>
    public static MeshRenderer Draw(GameObject part, PrimitiveType shape, Material material)
    {
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.GetPrimitive(shape);
        renderer.sharedMaterial = material;
        return renderer;
    }
}
