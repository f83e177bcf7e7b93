using System.Numerics;

namespace FitTogether.Platform.Rendering;

/// <summary>
/// Indexed triangle geometry shared by any number of renderers. Front faces wind clockwise as seen
/// from the front (left-handed, like the cameras), so a face's normal is cross(b - a, c - a).
/// The host uploads a mesh once and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private static readonly Mesh?[] _primitives = new Mesh?[Enum.GetValues<PrimitiveType>().Length];
    private static readonly Mesh?[,] _coarserPrimitives = new Mesh?[Enum.GetValues<PrimitiveType>().Length, PrimitiveMeshes.FinestLevel];

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Color[]? _colors;
    private int[] _triangles = Array.Empty<int>();

    public Mesh(string name = "Mesh")
    {
        this.name = name;
    }

    public string name { get; set; }

    /// <summary>Bumped on every change of the geometry.</summary>
    public int Version { get; private set; }

    /// <summary>Built-in meshes are shared by the whole game and refuse changes.</summary>
    public bool isReadOnly { get; private set; }

    /// <summary>The mesh's own array (not a copy): edit in place only followed by <see cref="MarkModified"/>.</summary>
    public Vector3[] vertices => _vertices;

    public Vector3[] normals => _normals;

    /// <summary>Per-vertex colours multiplied into the material's colour; null for white.</summary>
    public Color[]? colors => _colors;

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] triangles => _triangles;

    public int vertexCount => _vertices.Length;

    public Bounds bounds { get; private set; }

    /// <summary>The built-in mesh of a shape: one shared, read-only instance per shape.</summary>
    public static Mesh GetPrimitive(PrimitiveType type)
    {
        ref Mesh? slot = ref _primitives[(int)type];
        if (slot is null)
        {
            var mesh = PrimitiveMeshes.Build(type);
            mesh.isReadOnly = true;
            slot = mesh;
        }
        return slot;
    }

    /// <summary>
    /// The built-in mesh of a shape cut no finer than a part needs whose radius covers
    /// <paramref name="radiusPixels"/> on screen: round shapes drawn small get fewer sides, with
    /// their outline kept within half a pixel of the true one. Shared and read-only like
    /// <see cref="GetPrimitive(PrimitiveType)"/>, which is the finest level; flat shapes have only that.
    /// </summary>
    public static Mesh GetPrimitive(PrimitiveType type, float radiusPixels)
    {
        int level = type is PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder
            ? PrimitiveMeshes.LevelFor(radiusPixels)
            : PrimitiveMeshes.FinestLevel;
        if (level == PrimitiveMeshes.FinestLevel)
        {
            return GetPrimitive(type);
        }
        ref Mesh? slot = ref _coarserPrimitives[(int)type, level];
        if (slot is null)
        {
            var mesh = PrimitiveMeshes.Build(type, level);
            mesh.isReadOnly = true;
            slot = mesh;
        }
        return slot;
    }

    /// <summary>
    /// Replaces the geometry; the mesh keeps the arrays. Without normals, smooth normals are
    /// computed from the triangles.
    /// </summary>
    public void SetGeometry(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Color[]? colors = null)
    {
        ThrowIfReadOnly();
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"{triangles.Length} indices do not make whole triangles.", nameof(triangles));
        }
        foreach (int index in triangles)
        {
            if ((uint)index >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Index {index} is outside the {vertices.Length} vertices.", nameof(triangles));
            }
        }
        if (normals is not null && normals.Length != vertices.Length)
        {
            throw new ArgumentException($"{normals.Length} normals for {vertices.Length} vertices.", nameof(normals));
        }
        if (colors is not null && colors.Length != vertices.Length)
        {
            throw new ArgumentException($"{colors.Length} colours for {vertices.Length} vertices.", nameof(colors));
        }
        _vertices = vertices;
        _triangles = triangles;
        _colors = colors;
        if (normals is null)
        {
            _normals = new Vector3[vertices.Length];
            ComputeNormals();
        }
        else
        {
            _normals = normals;
        }
        MarkModified();
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        ThrowIfReadOnly();
        if (_normals.Length != _vertices.Length)
        {
            _normals = new Vector3[_vertices.Length];
        }
        ComputeNormals();
        MarkModified();
    }

    /// <summary>Call after changing the arrays in place: refreshes the bounds and tells the host to re-upload.</summary>
    public void MarkModified()
    {
        ThrowIfReadOnly();
        bounds = ComputeBounds(_vertices);
        Version++;
    }

    private void ComputeNormals()
    {
        Array.Clear(_normals);
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i];
            int b = _triangles[i + 1];
            int c = _triangles[i + 2];
            // Unnormalised, so bigger triangles weigh more.
            Vector3 face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += face;
            _normals[b] += face;
            _normals[c] += face;
        }
        for (int i = 0; i < _normals.Length; i++)
        {
            float length = _normals[i].Length();
            _normals[i] = length > 1e-12f ? _normals[i] / length : Vector3.UnitY;
        }
    }

    private static Bounds ComputeBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0)
        {
            return default;
        }
        Vector3 min = vertices[0];
        Vector3 max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        return Bounds.FromMinMax(min, max);
    }

    private void ThrowIfReadOnly()
    {
        if (isReadOnly)
        {
            throw new InvalidOperationException($"The built-in mesh \"{name}\" is shared; build a new Mesh to change geometry.");
        }
    }

    public override string ToString() => $"{name} ({_vertices.Length} vertices, {_triangles.Length / 3} triangles)";
}
