using System.Numerics;
using FitTogether.Game.Content.Couple;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;

namespace FitTogether.Game.Tests.Content.Couple;

/// <summary>
/// The couple's shape as a wall sees it: every baked part projected along z onto a 2 cm grid in
/// couple space (x from the couple's centre line, y up). Projections are exact per primitive: a
/// cell is filled when the line through its centre along z meets the part.
/// </summary>
internal sealed class CoupleSilhouette
{
    public const float Cell = 0.02f;
    private const float Left = -2.6f;
    private const float Bottom = -0.2f;
    private const int Columns = 260;
    private const int Rows = 180;

    private readonly bool[] _filled = new bool[Columns * Rows];
    private float[]? _distance;

    /// <summary>
    /// The silhouette of the scene's couple at pose <paramref name="t"/> as <paramref name="shapes"/>
    /// says: drawn, as its body colliders (which is what meets a wall), or a wall's opening (drawn
    /// and collider shapes of every skin of the tables at once).
    /// </summary>
    public static CoupleSilhouette OfScene(float t, CoupleShapes shapes = CoupleShapes.Drawn, int aniIndex = 0)
    {
        var silhouette = new CoupleSilhouette();
        var game = GameManager.Instance!;
        silhouette.AddFigure(GameManager.GirlPath, CoupleBody.Girl, shapes == CoupleShapes.EverySkin ? game.girlMesh : null, t, aniIndex, shapes);
        silhouette.AddFigure(GameManager.BoyPath, CoupleBody.Boy, shapes == CoupleShapes.EverySkin ? game.boyMesh : null, t, aniIndex, shapes);
        return silhouette;
    }

    /// <summary>
    /// How far <paramref name="other"/> reaches outside this silhouette: the largest distance from
    /// one of its cells to the nearest cell of this one. A wall cut round this silhouette with less
    /// clearance than that (grid steps included) is hit by <paramref name="other"/>.
    /// </summary>
    public float Protrusion(CoupleSilhouette other)
    {
        var distance = Distances();
        float most = 0f;
        for (int i = 0; i < _filled.Length; i++)
        {
            if (other._filled[i])
            {
                most = MathF.Max(most, distance[i]);
            }
        }
        return most;
    }

    /// <summary>
    /// How many cells of a block wall cut round this silhouette <paramref name="other"/> runs into:
    /// the wall is a grid of <paramref name="cellSize"/> squares whose corner lines pass through
    /// (<paramref name="offsetX"/>, 0), and it has an opening wherever a cell comes within
    /// <paramref name="tolerance"/> of this silhouette. A cell counts when <paramref name="other"/>
    /// reaches at least <paramref name="depth"/> into it.
    /// </summary>
    public int WallCellsHit(CoupleSilhouette other, float cellSize, float tolerance, float offsetX, float depth = 0.03f)
    {
        var distance = Distances();
        int hit = 0;
        for (float x0 = offsetX - MathF.Ceiling((offsetX - Left) / cellSize) * cellSize; x0 < Left + Columns * Cell; x0 += cellSize)
        {
            for (float y0 = 0f; y0 < Bottom + Rows * Cell; y0 += cellSize)
            {
                bool open = false;
                bool entered = false;
                ForCells(x0, y0, cellSize, i =>
                {
                    open |= distance[i] <= tolerance + Cell * 0.5f;
                });
                if (open)
                {
                    continue;
                }
                ForCells(x0 + depth, y0 + depth, cellSize - 2f * depth, i => entered |= other._filled[i]);
                if (entered)
                {
                    hit++;
                }
            }
        }
        return hit;
    }

    private static void ForCells(float x0, float y0, float size, Action<int> visit)
    {
        int c0 = Math.Max(0, (int)MathF.Ceiling((x0 - Left) / Cell - 0.5f));
        int c1 = Math.Min(Columns - 1, (int)MathF.Floor((x0 + size - Left) / Cell - 0.5f));
        int r0 = Math.Max(0, (int)MathF.Ceiling((y0 - Bottom) / Cell - 0.5f));
        int r1 = Math.Min(Rows - 1, (int)MathF.Floor((y0 + size - Bottom) / Cell - 0.5f));
        for (int row = r0; row <= r1; row++)
        {
            for (int column = c0; column <= c1; column++)
            {
                visit(row * Columns + column);
            }
        }
    }

    public (float Left, float Right, float Top) Extent()
    {
        float left = float.MaxValue;
        float right = float.MinValue;
        float top = float.MinValue;
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                if (_filled[row * Columns + column])
                {
                    float x = Left + (column + 0.5f) * Cell;
                    left = MathF.Min(left, x);
                    right = MathF.Max(right, x);
                    top = MathF.Max(top, Bottom + (row + 0.5f) * Cell);
                }
            }
        }
        return (left, right, top);
    }

    private void AddFigure(string path, CoupleBody who, BodyVariant[]? variants, float t, int aniIndex, CoupleShapes shapes)
    {
        var body = CoupleContacts.Pose(path, who, t, aniIndex);
        var figure = body.transform.parent!;
        Vector3 centre = figure.parent!.position;
        var baked = new BakedPose();
        var worn = body.sharedMesh;
        foreach (var variant in variants ?? [worn!])
        {
            body.sharedMesh = variant;
            body.BakeMesh(baked);
            if (shapes != CoupleShapes.Colliders)
            {
                foreach (var part in baked.parts)
                {
                    Add(part, centre);
                }
            }
            if (shapes != CoupleShapes.Drawn)
            {
                foreach (var part in variant!.parts)
                {
                    Add(BodyCapsules.For(body.rootBone.Find(part.bone)!, part), centre);
                }
            }
        }
        body.sharedMesh = worn;
    }

    private void Add(BoneCapsule capsule, Vector3 centre)
    {
        var bone = capsule.bone;
        var axis = capsule.direction switch
        {
            0 => bone.right,
            1 => bone.up,
            _ => bone.forward,
        };
        var middle = bone.TransformPoint(capsule.center) - centre;
        var a = middle - axis * (capsule.length * 0.5f);
        var b = middle + axis * (capsule.length * 0.5f);
        Fill(Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)) - new Vector2(capsule.radius), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)) + new Vector2(capsule.radius),
            point => SegmentDistance(point, new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) <= capsule.radius);
    }

    private void Add(in BakedPart part, Vector3 centre)
    {
        Matrix4x4 frame = part.worldMatrix;
        frame.Translation -= centre;
        Matrix4x4.Invert(frame, out var toPart);
        var axis = new Vector3(frame.M21, frame.M22, frame.M23);
        var origin = frame.Translation;
        var reach = new Vector2(part.size.Length() * 0.5f);
        var copy = part;
        Fill(new Vector2(origin.X, origin.Y) - reach, new Vector2(origin.X, origin.Y) + reach, point => Hits(copy, point, origin, axis, toPart));
    }

    /// <summary>Fills every cell within <paramref name="low"/>-<paramref name="high"/> whose centre <paramref name="inside"/> takes.</summary>
    private void Fill(Vector2 low, Vector2 high, Func<Vector2, bool> inside)
    {
        int c0 = Math.Max(0, (int)((low.X - Left) / Cell));
        int c1 = Math.Min(Columns - 1, (int)((high.X - Left) / Cell));
        int r0 = Math.Max(0, (int)((low.Y - Bottom) / Cell));
        int r1 = Math.Min(Rows - 1, (int)((high.Y - Bottom) / Cell));
        for (int row = r0; row <= r1; row++)
        {
            for (int column = c0; column <= c1; column++)
            {
                var point = new Vector2(Left + (column + 0.5f) * Cell, Bottom + (row + 0.5f) * Cell);
                int i = row * Columns + column;
                if (!_filled[i] && inside(point))
                {
                    _filled[i] = true;
                    _distance = null;
                }
            }
        }
    }

    /// <summary>Whether the line through <paramref name="point"/> along z meets the part.</summary>
    private static bool Hits(in BakedPart part, Vector2 point, Vector3 origin, Vector3 axis, Matrix4x4 toPart)
    {
        float radius = part.radius;
        switch (part.kind)
        {
            case PrimitiveType.Sphere:
                return Vector2.DistanceSquared(point, new Vector2(origin.X, origin.Y)) <= radius * radius;
            case PrimitiveType.Capsule:
            {
                float half = MathF.Max(0f, part.height * 0.5f - radius);
                var a = origin - axis * half;
                var b = origin + axis * half;
                return SegmentDistance(point, new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) <= radius;
            }
            case PrimitiveType.Cylinder:
                return LineMeetsCylinder(new Vector3(point, 0f), origin, axis, radius, part.height * 0.5f);
            default:
            {
                // Slabs in the box's own frame.
                var start = Vector3.Transform(new Vector3(point, 0f), toPart);
                var direction = Vector3.TransformNormal(Vector3.UnitZ, toPart);
                var half = part.size * 0.5f;
                float low = float.NegativeInfinity;
                float high = float.PositiveInfinity;
                for (int k = 0; k < 3; k++)
                {
                    float s = start[k];
                    float d = direction[k];
                    float h = half[k];
                    if (MathF.Abs(d) < 1e-6f)
                    {
                        if (MathF.Abs(s) > h)
                        {
                            return false;
                        }
                        continue;
                    }
                    float t0 = (-h - s) / d;
                    float t1 = (h - s) / d;
                    low = MathF.Max(low, MathF.Min(t0, t1));
                    high = MathF.Min(high, MathF.Max(t0, t1));
                }
                return low <= high;
            }
        }
    }

    private static bool LineMeetsCylinder(Vector3 start, Vector3 centre, Vector3 axis, float radius, float half)
    {
        // Along the line p(s) = start + s z: the cap slab is one interval of s, the round side another.
        var q = start - centre;
        float low = float.NegativeInfinity;
        float high = float.PositiveInfinity;
        float along = Vector3.Dot(q, axis);
        float rate = axis.Z;
        if (MathF.Abs(rate) < 1e-6f)
        {
            if (MathF.Abs(along) > half)
            {
                return false;
            }
        }
        else
        {
            float t0 = (-half - along) / rate;
            float t1 = (half - along) / rate;
            low = MathF.Min(t0, t1);
            high = MathF.Max(t0, t1);
        }
        var qPerp = q - along * axis;
        var zPerp = Vector3.UnitZ - rate * axis;
        float a = zPerp.LengthSquared();
        float b = 2f * Vector3.Dot(qPerp, zPerp);
        float c = qPerp.LengthSquared() - radius * radius;
        if (a < 1e-8f)
        {
            return c <= 0f && low <= high;
        }
        float disc = b * b - 4f * a * c;
        if (disc < 0f)
        {
            return false;
        }
        float root = MathF.Sqrt(disc);
        low = MathF.Max(low, (-b - root) / (2f * a));
        high = MathF.Min(high, (-b + root) / (2f * a));
        return low <= high;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float s = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + s * ab);
    }

    /// <summary>Distance of every cell to the nearest filled one, by a two-pass chamfer (within a few per cent).</summary>
    private float[] Distances()
    {
        if (_distance is not null)
        {
            return _distance;
        }
        const float straight = Cell;
        const float diagonal = Cell * 1.41421356f;
        const float knight = Cell * 2.23606798f;
        var d = new float[_filled.Length];
        for (int i = 0; i < d.Length; i++)
        {
            d[i] = _filled[i] ? 0f : float.MaxValue;
        }
        (int dc, int dr, float w)[] forward =
        [
            (-1, 0, straight), (0, -1, straight), (-1, -1, diagonal), (1, -1, diagonal),
            (-2, -1, knight), (2, -1, knight), (-1, -2, knight), (1, -2, knight),
        ];
        Pass(d, forward, 0, Rows, 1, 0, Columns, 1);
        var backward = forward.Select(o => (-o.dc, -o.dr, o.w)).ToArray();
        Pass(d, backward, Rows - 1, -1, -1, Columns - 1, -1, -1);
        _distance = d;
        return d;
    }

    private static void Pass(float[] d, (int dc, int dr, float w)[] offsets, int rowStart, int rowEnd, int rowStep, int columnStart, int columnEnd, int columnStep)
    {
        for (int row = rowStart; row != rowEnd; row += rowStep)
        {
            for (int column = columnStart; column != columnEnd; column += columnStep)
            {
                int i = row * Columns + column;
                float best = d[i];
                foreach (var (dc, dr, w) in offsets)
                {
                    int c = column + dc;
                    int r = row + dr;
                    if (c >= 0 && c < Columns && r >= 0 && r < Rows && d[r * Columns + c] + w < best)
                    {
                        best = d[r * Columns + c] + w;
                    }
                }
                d[i] = best;
            }
        }
    }
}
