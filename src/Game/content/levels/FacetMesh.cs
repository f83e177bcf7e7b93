using System.Numerics;
using FitTogether.Platform.Rendering;

namespace FitTogether.Game.Content.Levels;

/// <summary>
/// Collects flat, coloured faces into one mesh. Corners are never shared, so every face keeps its
/// own normal and the model looks cut rather than smooth, and one draw shows all its colours.
/// </summary>
internal sealed class FacetMesh
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();

    /// <summary>A flat face with its corners in order round its edge, either way; it faces away from <paramref name="inside"/>.</summary>
    public void Face(ReadOnlySpan<Vector3> corners, Vector3 inside, Color color)
    {
        Vector3 normal = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
        if (normal.LengthSquared() < 1e-12f)
        {
            return;
        }
        normal = Vector3.Normalize(normal);
        bool flip = Vector3.Dot(normal, corners[0] - inside) < 0f;
        if (flip)
        {
            normal = -normal;
        }
        int first = _vertices.Count;
        foreach (var corner in corners)
        {
            _vertices.Add(corner);
            _normals.Add(normal);
            _colors.Add(color);
        }
        // A fan; a face that looks outward winds with its cross product towards the outside.
        for (int i = 1; i + 1 < corners.Length; i++)
        {
            _triangles.Add(first);
            _triangles.Add(first + (flip ? i + 1 : i));
            _triangles.Add(first + (flip ? i : i + 1));
        }
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color) => Face([a, b, c], inside, color);

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color) => Face([a, b, c, d], inside, color);

    /// <summary>An axis-aligned box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void Box(Vector3 min, Vector3 max, Color color)
    {
        var c = (min + max) * 0.5f;
        Vector3 P(float x, float y, float z) => new(x, y, z);
        Quad(P(min.X, min.Y, min.Z), P(max.X, min.Y, min.Z), P(max.X, max.Y, min.Z), P(min.X, max.Y, min.Z), c, color);
        Quad(P(min.X, min.Y, max.Z), P(max.X, min.Y, max.Z), P(max.X, max.Y, max.Z), P(min.X, max.Y, max.Z), c, color);
        Quad(P(min.X, min.Y, min.Z), P(min.X, max.Y, min.Z), P(min.X, max.Y, max.Z), P(min.X, min.Y, max.Z), c, color);
        Quad(P(max.X, min.Y, min.Z), P(max.X, max.Y, min.Z), P(max.X, max.Y, max.Z), P(max.X, min.Y, max.Z), c, color);
        Quad(P(min.X, min.Y, min.Z), P(max.X, min.Y, min.Z), P(max.X, min.Y, max.Z), P(min.X, min.Y, max.Z), c, color);
        Quad(P(min.X, max.Y, min.Z), P(max.X, max.Y, min.Z), P(max.X, max.Y, max.Z), P(min.X, max.Y, max.Z), c, color);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetGeometry([.. _vertices], [.. _triangles], [.. _normals], [.. _colors]);
        return mesh;
    }
}
