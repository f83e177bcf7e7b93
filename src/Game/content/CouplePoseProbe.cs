using System.Numerics;
using FitTogether.Game.Run;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Content;

/// <summary>Measures the couple at a pose on a stand-in pair of figures in the first skin, built and removed on the spot.</summary>
internal static class CouplePoseProbe
{
    /// <summary>The box round every part of both figures at pose <paramref name="t"/>, in couple space (x from the centre line, y up from the ground).</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(float t)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var baked = new BakedPose();
        foreach (var (body, x) in new[] { (CoupleBody.Girl, -CoupleBuilder.HalfSpacing), (CoupleBody.Boy, CoupleBuilder.HalfSpacing) })
        {
            var variant = SkinVariants.Build(body, 0);
            var figure = CoupleBuilder.BuildFigure("Probe", CoupleBuilder.BuildController(body, _AnimationCtr.PoseState), variant, [], withPuppet: false);
            try
            {
                figure.transform.position = new Vector3(x, 0f, 0f);
                var animator = figure.GetComponent<Animator>()!;
                animator.Play(_AnimationCtr.PoseState, -1, t);
                animator.Evaluate();
                figure.GetComponentInChildren<SkinnedBody>()!.BakeMesh(baked);
                foreach (var part in baked.parts)
                {
                    var (low, high) = Extent(part);
                    min = Vector3.Min(min, low);
                    max = Vector3.Max(max, high);
                }
            }
            finally
            {
                GameObject.DestroyImmediate(figure);
            }
        }
        return (min, max);
    }

    /// <summary>A box round one baked part; cylinders are taken as capsules, which hold them.</summary>
    private static (Vector3 Min, Vector3 Max) Extent(in BakedPart part)
    {
        Matrix4x4 frame = part.worldMatrix;
        var centre = frame.Translation;
        if (part.kind == PrimitiveType.Box)
        {
            var half = part.size * 0.5f;
            var reach = Vector3.Abs(new Vector3(frame.M11, frame.M12, frame.M13)) * half.X
                + Vector3.Abs(new Vector3(frame.M21, frame.M22, frame.M23)) * half.Y
                + Vector3.Abs(new Vector3(frame.M31, frame.M32, frame.M33)) * half.Z;
            return (centre - reach, centre + reach);
        }
        float radius = part.radius;
        float halfSegment = part.kind == PrimitiveType.Sphere ? 0f : MathF.Max(0f, part.height * 0.5f - (part.kind == PrimitiveType.Capsule ? radius : 0f));
        var axis = new Vector3(frame.M21, frame.M22, frame.M23) * halfSegment;
        var a = centre - axis;
        var b = centre + axis;
        return (Vector3.Min(a, b) - new Vector3(radius), Vector3.Max(a, b) + new Vector3(radius));
    }
}
