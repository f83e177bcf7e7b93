using System.Numerics;
using Raylib_cs;

namespace FitTogether.Desktop.Ui;

/// <summary>
/// Rounded boxes, ellipses and rings with edges faded over one window pixel, so the UI's round
/// shapes stay smooth drawn straight into a window that has no multisampling. Each shape is a fan
/// inset by half a pixel and a rim that fades from the colour to clear across its true edge.
/// </summary>
/// <remarks>
/// Points run clockwise on screen (y down) and triangles are emitted to face Raylib's way. The
/// pixel sizes passed in are one window pixel measured in the shape's own units along x and y.
/// </remarks>
internal sealed class SoftShapes
{
    private Vector2[] _points = new Vector2[64];
    private Vector2[] _normals = new Vector2[64];
    private int _count;

    public void RoundedBox(Rectangle box, float radius, int cornerSegments, Color color, Vector2 pixel)
    {
        _count = 0;
        // Corners clockwise on screen from the top-left: each sweeps a quarter turn.
        AddCorner(new Vector2(box.X + box.Width - radius, box.Y + radius), radius, -0.5f, cornerSegments, pixel);
        AddCorner(new Vector2(box.X + box.Width - radius, box.Y + box.Height - radius), radius, 0f, cornerSegments, pixel);
        AddCorner(new Vector2(box.X + radius, box.Y + box.Height - radius), radius, 0.5f, cornerSegments, pixel);
        AddCorner(new Vector2(box.X + radius, box.Y + radius), radius, 1f, cornerSegments, pixel);
        Fill(new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f), color, pixel);
    }

    public void Ellipse(Vector2 centre, Vector2 radii, int segments, Color color, Vector2 pixel)
    {
        AddEllipse(centre, radii, segments, pixel);
        Fill(centre, color, pixel);
    }

    /// <summary>The band between two ellipses of the same centre, <paramref name="inner"/> the fraction of the radii where it starts.</summary>
    public void Ring(Vector2 centre, Vector2 radii, float inner, int segments, Color color, Vector2 pixel)
    {
        if (inner <= 0f)
        {
            Ellipse(centre, radii, segments, color, pixel);
            return;
        }
        AddEllipse(centre, radii, segments, pixel);
        var clear = color with { A = 0 };
        Rlgl.CheckRenderBatchLimit(_count * 18);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < _count; i++)
        {
            int next = (i + 1) % _count;
            Vector2 outerHalf = Half(_normals[i], pixel);
            Vector2 outerHalfNext = Half(_normals[next], pixel);
            Vector2 a = _points[i];
            Vector2 b = _points[next];
            Vector2 ai = centre + (a - centre) * inner;
            Vector2 bi = centre + (b - centre) * inner;
            // Outer rim, solid band, inner rim: each a quad from the side nearer the centre outwards.
            Quad(a - outerHalf, b - outerHalfNext, a + outerHalf, b + outerHalfNext, color, clear);
            Quad(ai + outerHalf, bi + outerHalfNext, a - outerHalf, b - outerHalfNext, color, color);
            Quad(ai - outerHalf, bi - outerHalfNext, ai + outerHalf, bi + outerHalfNext, clear, color);
        }
        Rlgl.End();
    }

    private void AddCorner(Vector2 centre, float radius, float startTurns, int segments, Vector2 pixel)
    {
        for (int j = 0; j <= segments; j++)
        {
            var (sin, cos) = MathF.SinCos((startTurns + 0.5f * j / segments) * MathF.PI);
            Add(centre + radius * new Vector2(cos, sin), Normal(cos, sin, new Vector2(radius), pixel));
        }
    }

    private void AddEllipse(Vector2 centre, Vector2 radii, int segments, Vector2 pixel)
    {
        _count = 0;
        for (int j = 0; j < segments; j++)
        {
            var (sin, cos) = MathF.SinCos(j * MathF.Tau / segments);
            Add(centre + new Vector2(radii.X * cos, radii.Y * sin), Normal(cos, sin, radii, pixel));
        }
    }

    /// <summary>The outward normal on screen of an ellipse at the point (cos, sin), given its radii in own units.</summary>
    private static Vector2 Normal(float cos, float sin, Vector2 radii, Vector2 pixel)
    {
        // On screen the radii are radii / pixel; the normal of (a cos, b sin) is along (cos / a, sin / b).
        var normal = new Vector2(cos * pixel.X / MathF.Max(radii.X, 1e-6f), sin * pixel.Y / MathF.Max(radii.Y, 1e-6f));
        float length = normal.Length();
        return length > 0f ? normal / length : new Vector2(cos, sin);
    }

    /// <summary>Half a window pixel along a screen normal, in own units.</summary>
    private static Vector2 Half(Vector2 normal, Vector2 pixel) => 0.5f * normal * pixel;

    private void Add(Vector2 point, Vector2 normal)
    {
        if (_count == _points.Length)
        {
            Array.Resize(ref _points, _count * 2);
            Array.Resize(ref _normals, _count * 2);
        }
        _points[_count] = point;
        _normals[_count] = normal;
        _count++;
    }

    private void Fill(Vector2 centre, Color color, Vector2 pixel)
    {
        var clear = color with { A = 0 };
        Rlgl.CheckRenderBatchLimit(_count * 9);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < _count; i++)
        {
            int next = (i + 1) % _count;
            Vector2 half = Half(_normals[i], pixel);
            Vector2 halfNext = Half(_normals[next], pixel);
            Vector2 inner = _points[i] - half;
            Vector2 innerNext = _points[next] - halfNext;
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.Vertex2f(innerNext.X, innerNext.Y);
            Rlgl.Vertex2f(inner.X, inner.Y);
            Quad(inner, innerNext, _points[i] + half, _points[next] + halfNext, color, clear);
        }
        Rlgl.End();
    }

    /// <summary>Two triangles from the edge a-b (nearer the centre, coloured <paramref name="near"/>) out to c-d (<paramref name="far"/>).</summary>
    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color near, Color far)
    {
        Vertex(a, near);
        Vertex(d, far);
        Vertex(c, far);
        Vertex(a, near);
        Vertex(b, near);
        Vertex(d, far);
    }

    private static void Vertex(Vector2 p, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
