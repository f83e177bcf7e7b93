using System.Numerics;

namespace FitTogether.Desktop.Rendering;

/// <summary>Closed outlines of the particle sprites, around the centre, reaching 1 at their tips (a particle's half size).</summary>
internal static class ParticleOutlines
{
    public static readonly Vector2[] Disc = Ring(8, 1f, 1f);

    public static readonly Vector2[] Star = Ring(10, 1.15f, 0.48f);

    public static readonly Vector2[] Sparkle = Ring(8, 1.2f, 0.24f);

    // Points alternate between the outer and the inner radius, the first straight up.
    private static Vector2[] Ring(int points, float outer, float inner)
    {
        var ring = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float radius = i % 2 == 0 ? outer : inner;
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * i / points);
            ring[i] = new Vector2(radius * sin, radius * cos);
        }
        return ring;
    }
}
