using System.Numerics;
using FitTogether.Platform.Rendering;

namespace FitTogether.Desktop.Rendering;

/// <summary>One mesh drawn with one material this frame, with what the draw order needs.</summary>
internal struct DrawItem
{
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 World;
    public int Queue;
    public float Distance;

    /// <summary>Below 1 the mesh is blended at this opacity over a depth pass of its own, so only its nearest faces show.</summary>
    public float Opacity;

    /// <summary>Queue first; then opaque front to back (less overdraw), transparent back to front.</summary>
    public static int CompareDrawOrder(DrawItem x, DrawItem y)
    {
        if (x.Queue != y.Queue)
        {
            return x.Queue.CompareTo(y.Queue);
        }
        return x.Queue > Material.OpaqueQueueLimit ? y.Distance.CompareTo(x.Distance) : x.Distance.CompareTo(y.Distance);
    }
}
