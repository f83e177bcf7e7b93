using System.Numerics;
using System.Runtime.CompilerServices;
using FitTogether.Game.Content.Couple;
using FitTogether.Game.Run;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Content.Levels;

/// <summary>
/// The couple's outline at one pose, as a wall sees it. A wall slides along z right through the
/// couple, so what its opening must clear is every body part projected onto the wall's plane. The
/// outline is taken from the real pose: a copy of each figure is posed by the couple's own pose
/// clip and baked in every body variant of the skin tables, so the opening fits whichever skin is
/// worn, and so that it clears both the drawn parts and the capsules the body collider makes of
/// them. Parts are kept as rounded segments in couple space (x across the track from the couple's
/// centre line, y up) that cover them; a sphere is a segment of length 0.
/// </summary>
internal sealed class LevelOutline
{
    // A couple, its pose clip and its skins stay the same for as long as it lives, so an outline
    // taken once serves every level built for it after that.
    private static readonly ConditionalWeakTable<CoupleModel, Dictionary<float, LevelOutline>> _byCouple = new();

    private readonly List<(Vector2 A, Vector2 B, float Radius)> _strokes = new();

    // The strokes so far, while the outline is being taken.
    private HashSet<(Vector2 A, Vector2 B, float Radius)>? _taking = new();
    private readonly Dictionary<(int Rows, int Columns, float Left, float Cell, float Tolerance), bool[]> _carved = new();

    internal static void ResetStatics() => _byCouple.Clear();

    private LevelOutline()
    {
    }

    /// <summary>The outline of <paramref name="couple"/> at <paramref name="pose"/>.</summary>
    public static LevelOutline At(CoupleModel couple, float pose)
    {
        var byPose = _byCouple.GetOrCreateValue(couple);
        if (byPose.TryGetValue(pose, out var outline))
        {
            return outline;
        }
        outline = new LevelOutline();
        outline.AddFigure(couple.Girl, couple.Skins.girlMesh, pose);
        outline.AddFigure(couple.Boy, couple.Skins.boyMesh, pose);
        outline._taking = null;
        byPose.Add(pose, outline);
        return outline;
    }

    /// <summary>
    /// A grid of <paramref name="rows"/> by <paramref name="columns"/> as <see cref="Carve"/> marks it,
    /// carved once per grid and tolerance: an outline never changes, so every wall of its pose and
    /// tolerance opens alike, and a level shown again need not carve its walls again. Shared by
    /// every caller, so it must not be written to.
    /// </summary>
    public bool[] Carved(int rows, int columns, float left, float cell, float tolerance)
    {
        var key = (rows, columns, left, cell, tolerance);
        if (!_carved.TryGetValue(key, out var open))
        {
            open = new bool[rows * columns];
            Carve(open, columns, left, cell, tolerance);
            _carved.Add(key, open);
        }
        return open;
    }

    /// <summary>
    /// Marks in <paramref name="open"/> (row-major, <paramref name="columns"/> wide) every cell of a
    /// grid that comes within <paramref name="tolerance"/> of the outline. The grid's cells are
    /// <paramref name="cell"/> square, column 0 starting at x = <paramref name="left"/>, row 0 at y = 0.
    /// </summary>
    public void Carve(bool[] open, int columns, float left, float cell, float tolerance)
    {
        int rows = open.Length / columns;
        foreach (var (a, b, radius) in _strokes)
        {
            float reach = radius + tolerance;
            Vector2 low = Vector2.Min(a, b) - new Vector2(reach);
            Vector2 high = Vector2.Max(a, b) + new Vector2(reach);
            int firstColumn = Math.Max(0, (int)MathF.Floor((low.X - left) / cell));
            int lastColumn = Math.Min(columns - 1, (int)MathF.Floor((high.X - left) / cell));
            int firstRow = Math.Max(0, (int)MathF.Floor(low.Y / cell));
            int lastRow = Math.Min(rows - 1, (int)MathF.Floor(high.Y / cell));
            for (int row = firstRow; row <= lastRow; row++)
            {
                for (int column = firstColumn; column <= lastColumn; column++)
                {
                    // The limbs overlap, so most cells are opened several times over.
                    if (open[row * columns + column])
                    {
                        continue;
                    }
                    var min = new Vector2(left + column * cell, row * cell);
                    if (Distance(a, b, min, min + new Vector2(cell)) <= reach)
                    {
                        open[row * columns + column] = true;
                    }
                }
            }
        }
    }

    private void AddFigure(Transform figure, BodyVariant[] variants, float pose)
    {
        var controller = figure.GetComponent<Animator>()?.runtimeAnimatorController
            ?? throw new InvalidOperationException($"The figure \"{figure.name}\" has no animator with a controller.");
        Vector3 centre = figure.parent?.position ?? Vector3.Zero;
        var probe = CoupleBuilder.BuildFigure(figure.name, controller, variants[0], [], withPuppet: false);
        try
        {
            probe.transform.SetPositionAndRotation(figure.position - centre, figure.rotation);
            probe.transform.localScale = figure.lossyScale;
            var animator = probe.GetComponent<Animator>()!;
            animator.Play(_AnimationCtr.PoseState, -1, pose);
            animator.Evaluate();
            var body = probe.GetComponentInChildren<SkinnedBody>()!;
            var baked = new BakedPose();
            foreach (var variant in variants.Distinct())
            {
                body.sharedMesh = variant;
                body.BakeMesh(baked);
                foreach (var part in baked.parts)
                {
                    Add(part);
                }
                // What the body collider makes of the parts may stick out of them (a flat brim is a ball to it).
                foreach (var part in variant.parts)
                {
                    Add(BodyCapsules.For(body.rootBone.Find(part.bone)!, part));
                }
            }
        }
        finally
        {
            GameObject.DestroyImmediate(probe);
        }
    }

    private void Add(BoneCapsule capsule)
    {
        Matrix4x4 bone = capsule.bone.localToWorldMatrix;
        Vector3 centre = Vector3.Transform(capsule.center, bone);
        Vector3 axis = capsule.direction switch
        {
            0 => Vector3.UnitX,
            1 => Vector3.UnitY,
            _ => Vector3.UnitZ,
        };
        Vector3 half = Vector3.TransformNormal(axis, bone) * (capsule.length * 0.5f);
        float scale = Vector3.TransformNormal(Vector3.UnitX, bone).Length();
        Stroke(new Vector2(centre.X, centre.Y), new Vector2(half.X, half.Y), capsule.radius * scale);
    }

    // A part seen along z, as one rounded segment that covers it: exact for spheres and capsules,
    // never smaller than the part for cylinders and boxes.
    private void Add(in BakedPart part)
    {
        Matrix4x4 frame = part.worldMatrix;
        var centre = new Vector2(frame.M41, frame.M42);
        var x = new Vector2(frame.M11, frame.M12);
        var y = new Vector2(frame.M21, frame.M22);
        var z = new Vector2(frame.M31, frame.M32);
        float radius = part.radius;
        switch (part.kind)
        {
            case PrimitiveType.Sphere:
                Stroke(centre, Vector2.Zero, radius);
                break;
            case PrimitiveType.Capsule:
                Stroke(centre, y * MathF.Max(0f, part.height * 0.5f - radius), radius);
                break;
            case PrimitiveType.Cylinder:
                Cylinder(centre, y, part.height * 0.5f, radius);
                break;
            default:
                Box(centre, x * (part.size.X * 0.5f), y * (part.size.Y * 0.5f), z * (part.size.Z * 0.5f));
                break;
        }
    }

    /// <summary>
    /// A cylinder's outline is its axis seen along z swept by its end disc, which shows as an ellipse
    /// of half-axes r across the axis and r |axis.z| along it. Either the axis with radius r, or the
    /// ellipse's long axis with radius r |axis.z| plus the axis's half-length, covers it; the thinner wins.
    /// </summary>
    private void Cylinder(Vector2 centre, Vector2 axis, float halfHeight, float radius)
    {
        float along = axis.Length();
        float across = radius * MathF.Sqrt(MathF.Max(0f, 1f - along * along));
        float swept = along * halfHeight;
        if (along < 1e-6f || radius <= across + swept)
        {
            Stroke(centre, axis * halfHeight, radius);
            return;
        }
        var side = new Vector2(-axis.Y, axis.X) / along;
        Stroke(centre, side * (radius - across), across + swept);
    }

    /// <summary>A box's outline is the sum of its three edges seen along z: the longest as the segment, the other two as its radius.</summary>
    private void Box(Vector2 centre, Vector2 a, Vector2 b, Vector2 c)
    {
        if (b.LengthSquared() > a.LengthSquared())
        {
            (a, b) = (b, a);
        }
        if (c.LengthSquared() > a.LengthSquared())
        {
            (a, c) = (c, a);
        }
        Stroke(centre, a, b.Length() + c.Length());
    }

    // Skin variants share most of their parts, and a part met again adds nothing to the outline.
    private void Stroke(Vector2 centre, Vector2 half, float radius)
    {
        var stroke = (centre - half, centre + half, radius);
        if (_taking!.Add(stroke))
        {
            _strokes.Add(stroke);
        }
    }

    /// <summary>Distance between segment a-b and the rectangle min-max; 0 when they meet.</summary>
    private static float Distance(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        if (Crosses(a, b, min, max))
        {
            return 0f;
        }
        // Apart, the nearest points are an end of the segment or a corner of the rectangle.
        float d = MathF.Min(ToRectangle(a, min, max), ToRectangle(b, min, max));
        d = MathF.Min(d, ToSegment(min, a, b));
        d = MathF.Min(d, ToSegment(max, a, b));
        d = MathF.Min(d, ToSegment(new Vector2(min.X, max.Y), a, b));
        return MathF.Min(d, ToSegment(new Vector2(max.X, min.Y), a, b));
    }

    private static bool Crosses(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        float enter = 0f;
        float leave = 1f;
        Vector2 d = b - a;
        for (int axis = 0; axis < 2; axis++)
        {
            float start = axis == 0 ? a.X : a.Y;
            float step = axis == 0 ? d.X : d.Y;
            float low = axis == 0 ? min.X : min.Y;
            float high = axis == 0 ? max.X : max.Y;
            if (MathF.Abs(step) < 1e-9f)
            {
                if (start < low || start > high)
                {
                    return false;
                }
                continue;
            }
            float t0 = (low - start) / step;
            float t1 = (high - start) / step;
            enter = MathF.Max(enter, MathF.Min(t0, t1));
            leave = MathF.Min(leave, MathF.Max(t0, t1));
            if (enter > leave)
            {
                return false;
            }
        }
        return true;
    }

    private static float ToRectangle(Vector2 p, Vector2 min, Vector2 max) => Vector2.Distance(p, Vector2.Clamp(p, min, max));

    private static float ToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
