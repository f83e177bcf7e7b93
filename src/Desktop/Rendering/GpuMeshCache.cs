/*
 * Keeps a GPU copy for each engine mesh instance that was asked for, and decides when to make,
 * replace or free it. BeginFrame advances the frame counter that TryGet stamps on the entries it
 * serves, and the periodic sweep compares the two to find idle ones. TryGet calls Upload when an
 * entry is new or its version is out of date. The cache owns the uploaded meshes, so a caller
 * should ask again each frame instead of holding on to one. Dispose must run while the GL context
 * still exists.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = FitTogether.Platform.Rendering.Mesh;

namespace FitTogether.Desktop.Rendering;

/// <summary>
/// Uploads engine meshes once and again only when their <see cref="EngineMesh.Version"/> changes;
/// meshes nobody drew for a while are unloaded.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    // Raylib indexes with 16 bits; bigger meshes are uploaded unindexed.
    private const int MaxIndexedVertices = ushort.MaxValue + 1;
    /// <summary>
    /// Both the sweep's period and the idle age it looks for. A mesh last drawn in frame 600 goes
    /// at 1200; one last drawn in 601 is only 599 frames old then and stays until 1800.
    /// </summary>
    private const int SweepInterval = 600;

    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _unused = new();
    private int _frame;

    /// <summary>Counts frames and, now and then, unloads meshes that went undrawn since the last sweep.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepInterval != 0)
        {
            return;
        }
        foreach (var (mesh, gpu) in _meshes)
        {
            if (_frame - gpu.LastUsedFrame >= SweepInterval)
            {
                _unused.Add(mesh);
            }
        }
        foreach (var mesh in _unused)
        {
            UnloadMesh(_meshes[mesh].Mesh);
            _meshes.Remove(mesh);
        }
        _unused.Clear();
    }

    /// <summary>The uploaded copy of <paramref name="mesh"/>; false for a mesh with nothing to draw.</summary>
    public bool TryGet(EngineMesh mesh, out Mesh uploaded)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            // A version no mesh is expected to carry, so the comparison below leads to a first
            // upload.
            gpu = new GpuMesh { Version = int.MinValue };
            _meshes.Add(mesh, gpu);
        }
        if (gpu.Version != mesh.Version)
        {
            if (gpu.Mesh.VaoId != 0)
            {
                UnloadMesh(gpu.Mesh);
            }
            gpu.Mesh = mesh.triangles.Length == 0 ? default : Upload(mesh);
            // Recorded for an empty mesh too, which is then not looked at again until its version
            // changes.
            gpu.Version = mesh.Version;
        }
        gpu.LastUsedFrame = _frame;
        uploaded = gpu.Mesh;
        return uploaded.VaoId != 0;
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
        {
            if (gpu.Mesh.VaoId != 0)
            {
                UnloadMesh(gpu.Mesh);
            }
        }
        _meshes.Clear();
    }

    private static unsafe Mesh Upload(EngineMesh source)
    {
        // The highest index of 65,536 vertices is 65,535, the last that fits a ushort. Above that,
        // each triangle corner gets a vertex of its own: 100,000 triangles become 300,000
        // vertices.
        bool indexed = source.vertexCount <= MaxIndexedVertices;
        int[] triangles = source.triangles;
        int vertexCount = indexed ? source.vertexCount : triangles.Length;
        var mesh = new Mesh(vertexCount, triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        Span<Vector3> vertices = mesh.VerticesAs<Vector3>();
        Span<Vector3> normals = mesh.NormalsAs<Vector3>();
        Span<Color> colors = default;
        if (source.colors is not null)
        {
            mesh.AllocColors();
            colors = mesh.ColorsAs<Color>();
        }
        for (int i = 0; i < vertexCount; i++)
        {
            int from = indexed ? i : triangles[i];
            vertices[i] = source.vertices[from];
            normals[i] = source.normals[from];
            if (source.colors is not null)
            {
                colors[i] = RaylibInterop.ToRaylib(source.colors[from]);
            }
        }
        if (indexed)
        {
            mesh.AllocIndices();
            Span<ushort> indices = mesh.IndicesAs<ushort>();
            for (int i = 0; i < triangles.Length; i++)
            {
                indices[i] = (ushort)triangles[i];
            }
        }
        // Fills in the VaoId that TryGet and Dispose test; false asks for static buffers, as a
        // changed mesh is uploaded anew.
        UploadMesh(ref mesh, false);
        return mesh;
    }
}
