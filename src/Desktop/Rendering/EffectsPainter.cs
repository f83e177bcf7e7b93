/*
 * Builds the particles and lines a camera can see out of coloured triangles, computed on the CPU
 * at each call. Draw takes the camera's axes and position, sets the GL state, walks the particle
 * systems and then the lines, and puts the state back. DrawParticles turns a particle into a Fan
 * or a Quad according to its sprite, DrawLine turns a segment into a Quad, and both end in Vertex,
 * which feeds rlgl. The class keeps nothing between calls; what the methods share is rlgl's batch
 * and its current mode, so Fan, Quad and Vertex work only between a Begin and an End.
 */
using System.Numerics;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Rendering;
using Raylib_cs;
using EngineColor = FitTogether.Platform.Rendering.Color;

namespace FitTogether.Desktop.Rendering;

/// <summary>
/// Draws particles camera-facing in their sprites' outlines, turned by their rotation, and line renderers as camera-facing strips, through
/// rlgl's batch, blended, after everything else of a camera. They have no inside, so culling is off.
/// </summary>
internal static class EffectsPainter
{
    public static void Draw(Camera camera, int mask)
    {
        Vector3 right = camera.transform.right;
        Vector3 up = camera.transform.up;
        Vector3 eye = camera.transform.position;
        // GL state applies when a batch is flushed, not when its vertices are queued. What was
        // queued earlier must therefore go out before culling and depth writes are switched off,
        // and the effects themselves before both are switched on again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Without depth writes, overlapping translucent shapes blend instead of cutting holes in
        // one another.
        Rlgl.DisableDepthMask();
        var systems = ParticleSystem.all;
        for (int i = 0; i < systems.Count; i++)
        {
            // The mask holds one bit per layer: an object on layer 3 is drawn when bit 8 (1 << 3)
            // is set.
            if ((mask & (1 << systems[i].gameObject.layer)) != 0)
            {
                DrawParticles(systems[i], right, up);
            }
        }
        var lines = LineRenderer.all;
        for (int i = 0; i < lines.Count; i++)
        {
            if ((mask & (1 << lines[i].gameObject.layer)) != 0)
            {
                DrawLine(lines[i], eye);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawParticles(ParticleSystem system, Vector3 right, Vector3 up)
    {
        ReadOnlySpan<Particle> particles = system.particles;
        if (particles.IsEmpty)
        {
            return;
        }
        bool local = system.main.simulationSpace == SimulationSpace.Local;
        Matrix4x4 toWorld = system.transform.localToWorldMatrix;
        Rlgl.Begin(DrawMode.Triangles);
        foreach (ref readonly Particle particle in particles)
        {
            // Only the centre goes through the system's matrix. The size is used as it stands, so
            // scaling the transform spreads local particles apart without enlarging them.
            Vector3 centre = local ? Vector3.Transform(particle.position, toWorld) : particle.position;
            float half = particle.size * 0.5f;
            var (sin, cos) = MathF.SinCos(particle.rotation * Mathf.Deg2Rad);
            // The camera's axes turned by the rotation and scaled to half the size: at 90 degrees
            // r points along up and u along minus right.
            Vector3 r = (right * cos + up * sin) * half;
            Vector3 u = (up * cos - right * sin) * half;
            EngineColor color = particle.color;
            switch (particle.sprite)
            {
                case ParticleSprite.Disc:
                    Fan(centre, r, u, ParticleOutlines.Disc, Lighter(color, 0.45f), color);
                    break;
                case ParticleSprite.Coin:
                {
                    // Upright while it flips: the turn is the flip, not a roll.
                    float face = MathF.Max(0.18f, MathF.Abs(cos));
                    // Uses the camera's unturned axes, so only the width follows the rotation:
                    // full at 0 degrees, half at 60, and held at 0.18 near 90 so the coin does not
                    // vanish edge on.
                    Fan(centre, right * (half * face), up * half, ParticleOutlines.Disc, Lighter(color, 0.55f), Darker(color, 0.7f));
                    break;
                }
                case ParticleSprite.Star:
                    Fan(centre, r, u, ParticleOutlines.Star, Lighter(color, 0.5f), color);
                    break;
                case ParticleSprite.Sparkle:
                    Fan(centre, r, u, ParticleOutlines.Sparkle, Lighter(color, 0.8f), color);
                    break;
                case ParticleSprite.Strip:
                {
                    // Paper shows its edge and its face by turns as it tumbles.
                    float tumble = MathF.Max(0.15f, MathF.Abs(MathF.Cos(particle.rotation * (2.3f * Mathf.Deg2Rad))));
                    Vector3 along = r;
                    Vector3 across = u * (0.45f * tumble);
                    Quad(centre - along - across, centre + along - across, centre + along + across, centre - along + across, color, Darker(color, 0.8f));
                    break;
                }
                default:
                    Quad(centre - r - u, centre + r - u, centre + r + u, centre - r + u, color, color);
                    break;
            }
        }
        Rlgl.End();
    }

    /// <summary>Triangles from the centre to each edge of a closed outline in the particle's turned frame.</summary>
    private static void Fan(Vector3 centre, Vector3 r, Vector3 u, ReadOnlySpan<Vector2> outline, EngineColor middle, EngineColor rim)
    {
        // Makes room for the whole fan before its first vertex, 24 for an outline of 8 points, so
        // that a flush cannot split a triangle.
        Rlgl.CheckRenderBatchLimit(outline.Length * 3);
        Raylib_cs.Color a = RaylibInterop.ToRaylib(middle);
        Raylib_cs.Color b = RaylibInterop.ToRaylib(rim);
        Vector3 first = centre + r * outline[0].X + u * outline[0].Y;
        Vector3 from = first;
        for (int i = 1; i <= outline.Length; i++)
        {
            // The last step reuses the first point, which closes the outline exactly: 8 points
            // give 8 triangles.
            Vector3 to = i == outline.Length ? first : centre + r * outline[i].X + u * outline[i].Y;
            Vertex(centre, a);
            Vertex(from, b);
            Vertex(to, b);
            from = to;
        }
    }

    /// <summary>
    /// Moves each channel the given share of its way to 1 and keeps alpha: 0.2 with a share of 0.45
    /// becomes 0.56.
    /// </summary>
    private static EngineColor Lighter(EngineColor color, float towardsWhite) =>
        new(color.r + (1f - color.r) * towardsWhite, color.g + (1f - color.g) * towardsWhite, color.b + (1f - color.b) * towardsWhite, color.a);

    private static EngineColor Darker(EngineColor color, float keep) => new(color.r * keep, color.g * keep, color.b * keep, color.a);

    private static void DrawLine(LineRenderer line, Vector3 eye)
    {
        ReadOnlySpan<Vector3> points = line.positions;
        if (points.Length < 2)
        {
            return;
        }
        Matrix4x4 toWorld = line.transform.localToWorldMatrix;
        bool world = line.useWorldSpace;
        // Widths and colours run by point index, not by distance: with 5 points the first segment
        // covers 0 to 0.25. A float, so the divisions below keep their fractions.
        float last = points.Length - 1;
        Rlgl.Begin(DrawMode.Triangles);
        Vector3 from = world ? points[0] : Vector3.Transform(points[0], toWorld);
        for (int i = 1; i < points.Length; i++)
        {
            Vector3 to = world ? points[i] : Vector3.Transform(points[i], toWorld);
            // Perpendicular to both the segment and the sight line, so the strip turns its flat
            // side to the camera. It is near zero when two points coincide or the segment points
            // at the eye; normalizing it then would be meaningless, so that segment is skipped.
            Vector3 side = Vector3.Cross(to - from, eye - from);
            if (side.LengthSquared() > 1e-12f)
            {
                // Half a unit long, because the width is laid out to both sides of the line.
                side = Vector3.Normalize(side) * 0.5f;
                float t0 = (i - 1) / last;
                float t1 = i / last;
                Vector3 a = side * line.WidthAt(t0);
                Vector3 b = side * line.WidthAt(t1);
                Quad(from - a, to - b, to + b, from + a, line.ColorAt(t0), line.ColorAt(t1));
            }
            from = to;
        }
        Rlgl.End();
    }

    /// <summary>Two triangles; p0 and p3 take the first colour, p1 and p2 the second.</summary>
    private static void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, EngineColor first, EngineColor second)
    {
        // Flushes a full batch and carries on in the same mode.
        Rlgl.CheckRenderBatchLimit(6);
        Raylib_cs.Color a = RaylibInterop.ToRaylib(first);
        Raylib_cs.Color b = RaylibInterop.ToRaylib(second);
        Vertex(p0, a);
        Vertex(p1, b);
        Vertex(p2, b);
        Vertex(p0, a);
        Vertex(p2, b);
        Vertex(p3, a);
    }

    private static void Vertex(Vector3 p, Raylib_cs.Color color)
    {
        // rlgl stamps its current colour on the next vertex, so the colour has to be set first.
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
