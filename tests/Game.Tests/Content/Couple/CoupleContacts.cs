using System.Numerics;
using FitTogether.Game.Content.Couple;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Tests.Content.Couple;

/// <summary>
/// How far the girl's and the boy's drawn parts sink into each other at a pose. Each part stands in
/// as the largest capsule inside it (a flat disc as a rod across it, a box along its longest side),
/// so parts that only touch at their rims never count.
/// </summary>
internal static class CoupleContacts
{
    /// <summary>The deepest overlap between a part of the girl and a part of the boy, and which parts.</summary>
    public static (float Depth, string Girl, string Boy) Deepest(float t, int aniIndex = 0)
    {
        var girl = Capsules(GameManager.GirlPath, CoupleBody.Girl, t, aniIndex);
        var boy = Capsules(GameManager.BoyPath, CoupleBody.Boy, t, aniIndex);
        var deepest = (0f, "", "");
        foreach (var g in girl)
        {
            foreach (var b in boy)
            {
                float depth = g.Radius + b.Radius - SegmentDistance(g.A, g.B, b.A, b.B);
                if (depth > deepest.Item1)
                {
                    deepest = (depth, g.Name, b.Name);
                }
            }
        }
        return deepest;
    }

    /// <summary>The lowest point of a figure's drawn parts at a pose (cylinders and boxes by their corners).</summary>
    public static float Lowest(string path, CoupleBody who, float t, int aniIndex = 0) => Bake(path, who, t, aniIndex).Min(part => Bottom(part));

    /// <summary>The world-space centre of every drawn part of both figures at a pose, girl first.</summary>
    public static List<Vector3> Centres(float t, int aniIndex = 0)
    {
        var centres = new List<Vector3>();
        centres.AddRange(Bake(GameManager.GirlPath, CoupleBody.Girl, t, aniIndex).Select(p => p.worldMatrix.Translation));
        centres.AddRange(Bake(GameManager.BoyPath, CoupleBody.Boy, t, aniIndex).Select(p => p.worldMatrix.Translation));
        return centres;
    }

    /// <summary>The world-space centre of every drawn part of the figure at <paramref name="path"/>, as it stands now.</summary>
    public static List<Vector3> Centres(string path)
    {
        var baked = new BakedPose();
        GameObject.Find(path)!.GetComponentInChildren<SkinnedBody>()!.BakeMesh(baked);
        return [.. baked.parts.ToArray().Select(p => p.worldMatrix.Translation)];
    }

    /// <summary>The figure at <paramref name="path"/> posed at <paramref name="t"/> of a level set's clip, baked.</summary>
    public static BakedPart[] Bake(string path, CoupleBody who, float t, int aniIndex)
    {
        var baked = new BakedPose();
        Pose(path, who, t, aniIndex).BakeMesh(baked);
        return baked.parts.ToArray();
    }

    /// <summary>Poses the scene's figure at <paramref name="path"/> at <paramref name="t"/> of a level set's clip and hands back its drawn body.</summary>
    public static SkinnedBody Pose(string path, CoupleBody who, float t, int aniIndex)
    {
        var figure = GameObject.Find(path)!;
        var animator = figure.GetComponent<Animator>()!;
        var controller = animator.runtimeAnimatorController!;
        if (aniIndex != 0)
        {
            var set = new AnimatorOverrideController(controller);
            set[_AnimationCtr.PoseState] = CouplePoses.PoseClip(_AnimationCtr.PoseState, who, aniIndex);
            animator.runtimeAnimatorController = set;
        }
        animator.Play(_AnimationCtr.PoseState, -1, t);
        animator.Evaluate();
        animator.runtimeAnimatorController = controller;
        return figure.GetComponentInChildren<SkinnedBody>()!;
    }

    private static List<(Vector3 A, Vector3 B, float Radius, string Name)> Capsules(string path, CoupleBody who, float t, int aniIndex)
    {
        var variant = GameObject.Find(path)!.GetComponentInChildren<SkinnedBody>()!.sharedMesh!;
        var capsules = new List<(Vector3, Vector3, float, string)>();
        foreach (var part in Bake(path, who, t, aniIndex))
        {
            var frame = part.worldMatrix;
            var centre = frame.Translation;
            var x = new Vector3(frame.M11, frame.M12, frame.M13);
            var y = new Vector3(frame.M21, frame.M22, frame.M23);
            var z = new Vector3(frame.M31, frame.M32, frame.M33);
            var size = part.size;
            (Vector3 axis, float half, float radius) = part.kind switch
            {
                PrimitiveType.Sphere => (y, 0f, part.radius),
                PrimitiveType.Capsule => (y, MathF.Max(0f, size.Y * 0.5f - part.radius), part.radius),
                PrimitiveType.Cylinder when size.Y >= size.X => (y, size.Y * 0.5f - part.radius, part.radius),
                PrimitiveType.Cylinder => (x, part.radius - size.Y * 0.5f, size.Y * 0.5f),
                _ => Longest(x, y, z, size),
            };
            string name = $"{variant.parts[part.partIndex].bone}#{part.partIndex}";
            capsules.Add((centre - axis * half, centre + axis * half, radius, name));
        }
        return capsules;
    }

    private static (Vector3 Axis, float Half, float Radius) Longest(Vector3 x, Vector3 y, Vector3 z, Vector3 size)
    {
        if (size.X >= size.Y && size.X >= size.Z)
        {
            float r = MathF.Min(size.Y, size.Z) * 0.5f;
            return (x, size.X * 0.5f - r, r);
        }
        if (size.Y >= size.Z)
        {
            float r = MathF.Min(size.X, size.Z) * 0.5f;
            return (y, size.Y * 0.5f - r, r);
        }
        float rz = MathF.Min(size.X, size.Y) * 0.5f;
        return (z, size.Z * 0.5f - rz, rz);
    }

    private static float Bottom(in BakedPart part)
    {
        var frame = part.worldMatrix;
        var centre = frame.Translation;
        var size = part.size;
        switch (part.kind)
        {
            case PrimitiveType.Sphere:
                return centre.Y - part.radius;
            case PrimitiveType.Capsule:
                return centre.Y - MathF.Abs(frame.M22) * MathF.Max(0f, size.Y * 0.5f - part.radius) - part.radius;
            default:
            {
                // The lowest corner of the part's box (a cylinder's box holds it).
                var half = part.kind == PrimitiveType.Box ? size * 0.5f : new Vector3(part.radius, size.Y * 0.5f, part.radius);
                return centre.Y - MathF.Abs(frame.M12) * half.X - MathF.Abs(frame.M22) * half.Y - MathF.Abs(frame.M32) * half.Z;
            }
        }
    }

    /// <summary>Closest distance between segments p1-q1 and p2-q2.</summary>
    private static float SegmentDistance(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s;
        float u;
        if (a <= 1e-10f && e <= 1e-10f)
        {
            return r.Length();
        }
        if (a <= 1e-10f)
        {
            s = 0f;
            u = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-10f)
            {
                u = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = a * e - b * b;
                s = denominator > 1e-10f ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                u = (b * s + f) / e;
                if (u < 0f)
                {
                    u = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (u > 1f)
                {
                    u = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.Distance(p1 + d1 * s, p2 + d2 * u);
    }
}
