using System.Numerics;

namespace FitTogether.Platform.Rendering;

/// <summary>
/// Geometry of the built-in shapes (sizes as in <see cref="PrimitiveType"/>). The round ones come
/// in a few levels of detail: the finest for parts that fill much of the screen, coarser ones for
/// small or far parts, where the flat sides they cut off the true outline stay under a pixel.
/// </summary>
internal static class PrimitiveMeshes
{
    /// <summary>Segments round the axis per level, coarsest first; each a multiple of four, so every level reaches the full radius along x and z.</summary>
    public static readonly int[] LevelSegments = { 8, 12, 24 };

    /// <summary>How far, in pixels, a level's flat sides may fall inside the true outline.</summary>
    public const float MaxOutlineGap = 0.5f;

    // Rings over a sphere's half turn and a capsule cap's quarter turn, so the profile is cut about as finely as the turn round the axis.
    private static readonly int[] _sphereRings = { 6, 8, 16 };
    private static readonly int[] _capRings = { 3, 4, 8 };

    public static int FinestLevel => LevelSegments.Length - 1;

    /// <summary>The coarsest level whose outline stays within <see cref="MaxOutlineGap"/> of a circle of <paramref name="radiusPixels"/>.</summary>
    public static int LevelFor(float radiusPixels)
    {
        for (int level = 0; level < FinestLevel; level++)
        {
            if (radiusPixels * OutlineGapPerRadius(LevelSegments[level]) <= MaxOutlineGap)
            {
                return level;
            }
        }
        return FinestLevel;
    }

    /// <summary>How far inside a circle of radius one the middle of a side of a regular polygon of <paramref name="segments"/> sides falls.</summary>
    public static float OutlineGapPerRadius(int segments) => 1f - MathF.Cos(MathF.PI / segments);

    public static Mesh Build(PrimitiveType type) => Build(type, FinestLevel);

    public static Mesh Build(PrimitiveType type, int level)
    {
        var builder = new MeshBuilder();
        int segments = LevelSegments[level];
        switch (type)
        {
            case PrimitiveType.Box:
                AddBox(builder);
                break;
            case PrimitiveType.Sphere:
                AddLathe(builder, SphereProfile(_sphereRings[level]), segments);
                break;
            case PrimitiveType.Capsule:
                AddLathe(builder, CapsuleProfile(_capRings[level]), segments);
                break;
            case PrimitiveType.Cylinder:
                AddLathe(builder, new (float Radius, float Height, Vector2 Normal)[] { (0.5f, 1f, Vector2.UnitX), (0.5f, -1f, Vector2.UnitX) }, segments);
                AddDisc(builder, 1f, Vector3.UnitY, segments);
                AddDisc(builder, -1f, -Vector3.UnitY, segments);
                break;
            case PrimitiveType.Plane:
                builder.AddQuad(new(-5f, 0f, -5f), new(5f, 0f, -5f), new(5f, 0f, 5f), new(-5f, 0f, 5f), Vector3.UnitY);
                break;
            case PrimitiveType.Quad:
                builder.AddQuad(new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f), -Vector3.UnitZ);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, null);
        }
        var mesh = new Mesh(type.ToString());
        builder.CopyTo(mesh);
        return mesh;
    }

    private static void AddBox(MeshBuilder builder)
    {
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (int axis = 0; axis < 3; axis++)
        {
            Vector3 u = axes[(axis + 1) % 3] * 0.5f;
            Vector3 v = axes[(axis + 2) % 3] * 0.5f;
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 n = axes[axis] * sign;
                Vector3 c = n * 0.5f;
                builder.AddQuad(c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
        }
    }

    /// <summary>Sweeps a profile (radius, height, normal in the radius-height plane) round the y axis, top to bottom.</summary>
    private static void AddLathe(MeshBuilder builder, (float Radius, float Height, Vector2 Normal)[] profile, int segments)
    {
        int first = builder.VertexCount;
        foreach (var point in profile)
        {
            for (int j = 0; j < segments; j++)
            {
                float angle = j * MathF.Tau / segments;
                var (sin, cos) = MathF.SinCos(angle);
                Vector3 normal = Vector3.Normalize(new Vector3(point.Normal.X * cos, point.Normal.Y, point.Normal.X * sin));
                builder.AddVertex(new Vector3(point.Radius * cos, point.Height, point.Radius * sin), normal);
            }
        }
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int next = (j + 1) % segments;
                int a = first + i * segments + j;
                int b = first + i * segments + next;
                int c = first + (i + 1) * segments + j;
                int d = first + (i + 1) * segments + next;
                float angle = (j + 0.5f) * MathF.Tau / segments;
                Vector2 n = profile[i].Normal + profile[i + 1].Normal;
                Vector3 outward = new(n.X * MathF.Cos(angle), n.Y, n.X * MathF.Sin(angle));
                builder.AddTriangleFacing(a, b, c, outward);
                builder.AddTriangleFacing(b, d, c, outward);
            }
        }
    }

    private static void AddDisc(MeshBuilder builder, float height, Vector3 normal, int segments)
    {
        int centre = builder.AddVertex(new Vector3(0f, height, 0f), normal);
        int first = builder.VertexCount;
        for (int j = 0; j < segments; j++)
        {
            var (sin, cos) = MathF.SinCos(j * MathF.Tau / segments);
            builder.AddVertex(new Vector3(0.5f * cos, height, 0.5f * sin), normal);
        }
        for (int j = 0; j < segments; j++)
        {
            builder.AddTriangleFacing(centre, first + j, first + (j + 1) % segments, normal);
        }
    }

    private static (float Radius, float Height, Vector2 Normal)[] SphereProfile(int rings)
    {
        var profile = new (float Radius, float Height, Vector2 Normal)[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI * i / rings);
            profile[i] = (0.5f * sin, 0.5f * cos, new Vector2(sin, cos));
        }
        return profile;
    }

    /// <summary>Two hemispheres of radius 0.5 centred at y = ±0.5; the straight part joins their equators.</summary>
    private static (float Radius, float Height, Vector2 Normal)[] CapsuleProfile(int rings)
    {
        var profile = new (float Radius, float Height, Vector2 Normal)[2 * (rings + 1)];
        for (int i = 0; i <= rings; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI * 0.5f * i / rings);
            profile[i] = (0.5f * sin, 0.5f + 0.5f * cos, new Vector2(sin, cos));
            profile[2 * rings + 1 - i] = (0.5f * sin, -0.5f - 0.5f * cos, new Vector2(sin, -cos));
        }
        return profile;
    }
}
