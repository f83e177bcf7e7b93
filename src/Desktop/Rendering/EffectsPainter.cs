using System.Numerics;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Rendering;
using Raylib_cs;
using EngineColor = FitTogether.Platform.Rendering.Color;

namespace FitTogether.Desktop.Rendering;

/// <summary>
/// Draws particles as camera-facing quads and line renderers as camera-facing strips, through
/// rlgl's batch, blended, after everything else of a camera. They have no inside, so culling is off.
/// </summary>
internal static class EffectsPainter
{
    public static void Draw(Camera camera, int mask)
    {
        Vector3 right = camera.transform.right;
        Vector3 up = camera.transform.up;
        Vector3 eye = camera.transform.position;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var systems = ParticleSystem.all;
        for (int i = 0; i < systems.Count; i++)
        {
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
            Vector3 centre = local ? Vector3.Transform(particle.position, toWorld) : particle.position;
            float half = particle.size * 0.5f;
            Vector3 r = right * half;
            Vector3 u = up * half;
            Quad(centre - r - u, centre + r - u, centre + r + u, centre - r + u, particle.color, particle.color);
        }
        Rlgl.End();
    }

    private static void DrawLine(LineRenderer line, Vector3 eye)
    {
        ReadOnlySpan<Vector3> points = line.positions;
        if (points.Length < 2)
        {
            return;
        }
        Matrix4x4 toWorld = line.transform.localToWorldMatrix;
        bool world = line.useWorldSpace;
        float last = points.Length - 1;
        Rlgl.Begin(DrawMode.Triangles);
        Vector3 from = world ? points[0] : Vector3.Transform(points[0], toWorld);
        for (int i = 1; i < points.Length; i++)
        {
            Vector3 to = world ? points[i] : Vector3.Transform(points[i], toWorld);
            Vector3 side = Vector3.Cross(to - from, eye - from);
            if (side.LengthSquared() > 1e-12f)
            {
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
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
