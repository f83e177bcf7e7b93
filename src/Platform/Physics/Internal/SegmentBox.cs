using FitTogether.Platform.Physics;
using Jitter2.LinearMath;

namespace FitTogether.Platform.Physics.Internal;

/// <summary>
/// Exact squared distance between a segment and an axis-aligned box: a capsule meets a box when it
/// is at most the radius. The distance along the segment is convex and piecewise quadratic, with
/// pieces that change where the segment crosses one of the box's six planes, so the least value of
/// each piece settles it without any iteration.
/// </summary>
internal static class SegmentBox
{
    /// <summary>Whether a capsule of <paramref name="radius"/> round the segment meets the box.</summary>
    public static bool Overlaps(in JVector from, in JVector to, float radius, in JVector min, in JVector max)
    {
        float limit = radius * radius;
        // A limb that ends inside a cell, the common case, needs no more.
        return PointDistanceSquared(from, min, max) <= limit || PointDistanceSquared(to, min, max) <= limit
            || DistanceSquared(from, to, min, max) <= limit;
    }

    public static float DistanceSquared(in JVector from, in JVector to, in JVector min, in JVector max)
    {
        JVector d = to - from;
        Span<float> cuts = stackalloc float[8];
        int count = 0;
        cuts[count++] = 0f;
        cuts[count++] = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float delta = d[axis];
            if (delta == 0f)
            {
                continue;
            }
            AddCut(cuts, ref count, (min[axis] - from[axis]) / delta);
            AddCut(cuts, ref count, (max[axis] - from[axis]) / delta);
        }
        // At most eight values: an insertion sort beats the general one here.
        for (int i = 1; i < count; i++)
        {
            float value = cuts[i];
            int j = i - 1;
            while (j >= 0 && cuts[j] > value)
            {
                cuts[j + 1] = cuts[j];
                j--;
            }
            cuts[j + 1] = value;
        }
        float best = float.MaxValue;
        for (int i = 0; i + 1 < count; i++)
        {
            best = MathF.Min(best, PieceMinimum(from, d, min, max, cuts[i], cuts[i + 1]));
        }
        return best;
    }

    private static void AddCut(Span<float> cuts, ref int count, float t)
    {
        if (t > 0f && t < 1f)
        {
            cuts[count++] = t;
        }
    }

    // Inside [start, end] every axis stays below, within or above the box, so the distance is one quadratic.
    private static float PieceMinimum(in JVector from, in JVector d, in JVector min, in JVector max, float start, float end)
    {
        float middle = 0.5f * (start + end);
        float a = 0f;
        float b = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float p = from[axis] + middle * d[axis];
            float face = p < min[axis] ? min[axis] : p > max[axis] ? max[axis] : float.NaN;
            if (float.IsNaN(face))
            {
                continue;
            }
            float offset = from[axis] - face;
            a += d[axis] * d[axis];
            b += d[axis] * offset;
        }
        float t = a > 0f ? Math.Clamp(-b / a, start, end) : start;
        return PointDistanceSquared(from + t * d, min, max);
    }

    private static float PointDistanceSquared(in JVector p, in JVector min, in JVector max)
    {
        float sum = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float outside = MathF.Max(MathF.Max(min[axis] - p[axis], p[axis] - max[axis]), 0f);
            sum += outside * outside;
        }
        return sum;
    }
}
