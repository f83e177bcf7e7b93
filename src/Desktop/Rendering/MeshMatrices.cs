using System.Numerics;

namespace FitTogether.Desktop.Rendering;

/// <summary>The matrices a mesh draw hands its shader, in Raylib's layout, worked out once for all its passes.</summary>
internal readonly struct MeshMatrices
{
    public readonly Matrix4x4 Model;
    public readonly Matrix4x4 Normal;
    public readonly Matrix4x4 Mvp;

    /// <param name="world">The mesh's world matrix (ours).</param>
    /// <param name="viewProjection">World to clip space (ours).</param>
    public MeshMatrices(in Matrix4x4 world, in Matrix4x4 viewProjection)
    {
        Model = RaylibInterop.ToRaylib(world);
        // The inverse transpose; in Raylib's layout that is our inverse as it stands.
        Matrix4x4.Invert(world, out Normal);
        Mvp = RaylibInterop.ToRaylib(world * viewProjection);
    }
}
