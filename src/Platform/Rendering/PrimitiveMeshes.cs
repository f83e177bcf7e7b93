using System.Numerics;

namespace FitTogether.Platform.Rendering;

/// <summary>Geometry of the built-in shapes (sizes as in <see cref="PrimitiveType"/>).</summary>
internal static class PrimitiveMeshes
{
    private const int Segments = 24;
    private const int SphereRings = 16;
    private const int CapRings = 8;

    public static Mesh Build(PrimitiveType type)
    {
        var builder = new MeshBuilder();
        switch (type)
        {
            case PrimitiveType.Box:
                AddBox(builder);
                break;
            case PrimitiveType.Sphere:
                AddLathe(builder, SphereProfile());
                break;
            case PrimitiveType.Capsule:
                AddLathe(builder, CapsuleProfile());
                break;
            case PrimitiveType.Cylinder:
                AddLathe(builder, new (float Radius, float Height, Vector2 Normal)[] { (0.5f, 1f, Vector2.UnitX), (0.5f, -1f, Vector2.UnitX) });
                AddDisc(builder, 1f, Vector3.UnitY);
                AddDisc(builder, -1f, -Vector3.UnitY);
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
    private static void AddLathe(MeshBuilder builder, (float Radius, float Height, Vector2 Normal)[] profile)
    {
        int first = builder.VertexCount;
        foreach (var point in profile)
        {
            for (int j = 0; j < Segments; j++)
            {
                float angle = j * MathF.Tau / Segments;
                var (sin, cos) = MathF.SinCos(angle);
                Vector3 normal = Vector3.Normalize(new Vector3(point.Normal.X * cos, point.Normal.Y, point.Normal.X * sin));
                builder.AddVertex(new Vector3(point.Radius * cos, point.Height, point.Radius * sin), normal);
            }
        }
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            for (int j = 0; j < Segments; j++)
            {
                int next = (j + 1) % Segments;
                int a = first + i * Segments + j;
                int b = first + i * Segments + next;
                int c = first + (i + 1) * Segments + j;
                int d = first + (i + 1) * Segments + next;
                float angle = (j + 0.5f) * MathF.Tau / Segments;
                Vector2 n = profile[i].Normal + profile[i + 1].Normal;
                Vector3 outward = new(n.X * MathF.Cos(angle), n.Y, n.X * MathF.Sin(angle));
                builder.AddTriangleFacing(a, b, c, outward);
                builder.AddTriangleFacing(b, d, c, outward);
            }
        }
    }

    private static void AddDisc(MeshBuilder builder, float height, Vector3 normal)
    {
        int centre = builder.AddVertex(new Vector3(0f, height, 0f), normal);
        int first = builder.VertexCount;
        for (int j = 0; j < Segments; j++)
        {
            var (sin, cos) = MathF.SinCos(j * MathF.Tau / Segments);
            builder.AddVertex(new Vector3(0.5f * cos, height, 0.5f * sin), normal);
        }
        for (int j = 0; j < Segments; j++)
        {
            builder.AddTriangleFacing(centre, first + j, first + (j + 1) % Segments, normal);
        }
    }

    private static (float Radius, float Height, Vector2 Normal)[] SphereProfile()
    {
        var profile = new (float Radius, float Height, Vector2 Normal)[SphereRings + 1];
        for (int i = 0; i <= SphereRings; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI * i / SphereRings);
            profile[i] = (0.5f * sin, 0.5f * cos, new Vector2(sin, cos));
        }
        return profile;
    }

    /// <summary>Two hemispheres of radius 0.5 centred at y = ±0.5; the straight part joins their equators.</summary>
    private static (float Radius, float Height, Vector2 Normal)[] CapsuleProfile()
    {
        var profile = new (float Radius, float Height, Vector2 Normal)[2 * (CapRings + 1)];
        for (int i = 0; i <= CapRings; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI * 0.5f * i / CapRings);
            profile[i] = (0.5f * sin, 0.5f + 0.5f * cos, new Vector2(sin, cos));
            profile[2 * CapRings + 1 - i] = (0.5f * sin, -0.5f - 0.5f * cos, new Vector2(sin, -cos));
        }
        return profile;
    }
}
