namespace FitTogether.Desktop.Rendering;

/// <summary>An uploaded mesh and the engine mesh version it was made from.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Mesh { get; set; }

    public int Version { get; set; }

    public int LastUsedFrame { get; set; }
}
