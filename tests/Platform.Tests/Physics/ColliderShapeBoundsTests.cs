/*
 * Compares the bounds and support points that ColliderShape computes with answers obtained through
 * Jitter, over many random sizes and poses. Both tests wrap a Jitter shape in a ColliderShape,
 * give it a pose with SetPose, and query both sides with the same input. Bounds may differ by a
 * small tolerance, while support points of boxes must be equal.
 */
using System.Numerics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Physics.Internal;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FitTogether.Platform.Tests.Physics;

/// <summary>The closed-form bounds and support points of boxes and capsules match what Jitter's own forms find.</summary>
[Collection("StaticState")]
public sealed class ColliderShapeBoundsTests
{
    public ColliderShapeBoundsTests()
    {
        Engine.Boot();
    }

    public enum Kind
    {
        BoxSheared,
        CapsuleTurnedAndScaled,
        CapsuleStretched,
    }

    [Theory]
    [InlineData(Kind.BoxSheared)]
    [InlineData(Kind.CapsuleTurnedAndScaled)]
    [InlineData(Kind.CapsuleStretched)]
    public void Bounds_match_the_support_map(Kind kind)
    {
        // A fixed seed for each kind makes the random cases repeatable, so the case number in a
        // failure message identifies the same shape on every run.
        var random = new Random((int)kind + 1);
        var collider = new GameObject("Probe").AddComponent<BoxCollider>();
        for (int n = 0; n < 200; n++)
        {
            RigidBodyShape inner = kind == Kind.BoxSheared ? new BoxShape(Next(random, 0.1f, 2f), Next(random, 0.1f, 2f), Next(random, 0.1f, 2f)) : new CapsuleShape(Next(random, 0.05f, 0.5f), Next(random, 0f, 2f));
            var shape = new ColliderShape(collider, inner, null, Matrix4x4.Identity);
            var turn = Quaternion.Normalize(new Quaternion(Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f)));
            Matrix4x4 pose = kind switch
            {
                Kind.BoxSheared => new Matrix4x4(
                    Next(random, -2f, 2f), Next(random, -2f, 2f), Next(random, -2f, 2f), 0f,
                    Next(random, -2f, 2f), Next(random, -2f, 2f), Next(random, -2f, 2f), 0f,
                    Next(random, -2f, 2f), Next(random, -2f, 2f), Next(random, -2f, 2f), 0f,
                    Next(random, -3f, 3f), Next(random, -3f, 3f), Next(random, -3f, 3f), 1f),
                Kind.CapsuleTurnedAndScaled => Matrix4x4.CreateScale(Next(random, 0.3f, 3f)) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(Next(random, -3f, 3f), 0f, 1f),
                _ => Matrix4x4.CreateScale(1f, Next(random, 1.5f, 3f), 1f) * Matrix4x4.CreateFromQuaternion(turn),
            };
            // The pose holds the shape's place within its body; the orientation and position drawn
            // next are those of the body, so the bounds have to combine both.
            shape.SetPose(pose);
            JQuaternion orientation = Quaternion.Normalize(new Quaternion(Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f)));
            JVector position = new(Next(random, -5f, 5f), Next(random, -5f, 5f), Next(random, -5f, 5f));

            shape.CalculateBoundingBox(orientation, position, out var closedForm);
            // Jitter's helper finds the extremes by querying the shape's support map along the
            // axes, which gives a reference independent of the closed form.
            ShapeHelper.CalculateBoundingBox(shape, orientation, position, out var probed);

            Assert.True(Close(closedForm.Min, probed.Min) && Close(closedForm.Max, probed.Max),
                $"case {n}: {closedForm.Min} {closedForm.Max} against {probed.Min} {probed.Max}");
        }
    }

    public enum Pose
    {
        Plain,
        NearlyPlain,
        Offset,
        Sheared,
    }

    /// <summary>
    /// A box answers support queries without Jitter's wrapper, and must answer exactly as the wrapper
    /// does, or contacts on the track and on loose pieces would come out otherwise than Jitter's.
    /// </summary>
    [Theory]
    [InlineData(Pose.Plain)]
    [InlineData(Pose.NearlyPlain)]
    [InlineData(Pose.Offset)]
    [InlineData(Pose.Sheared)]
    public void A_box_supports_exactly_as_jitters_transformed_box(Pose kind)
    {
        var random = new Random((int)kind + 11);
        var collider = new GameObject("Probe").AddComponent<BoxCollider>();
        // Directions with zero components leave several corners equally far out, so the answer
        // depends on how ties are broken. Negative zeros are included because code that looks at
        // the sign bit treats them differently from code that compares with zero.
        JVector[] edges = [new(1f, 0f, 0f), new(-0f, 1f, -0f), new(0f, -0f, 0f), new(-0f, -0f, -0f)];
        for (int n = 0; n < 100; n++)
        {
            var box = new BoxShape(Next(random, 0.1f, 2f), Next(random, 0.1f, 2f), Next(random, 0.1f, 2f));
            var shape = new ColliderShape(collider, box, null, Matrix4x4.Identity);
            Matrix4x4 pose = kind switch
            {
                Pose.Plain => Matrix4x4.Identity,
                // Within Jitter's tolerance of the identity, which it then skips.
                Pose.NearlyPlain => new Matrix4x4(1f, 4e-7f, 0f, 0f, -4e-7f, 1f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 1f),
                Pose.Offset => Matrix4x4.CreateTranslation(Next(random, -3f, 3f), Next(random, -3f, 3f), Next(random, -3f, 3f)),
                _ => new Matrix4x4(
                    Next(random, -2f, 2f), Next(random, -2f, 2f), Next(random, -2f, 2f), 0f,
                    Next(random, -2f, 2f), Next(random, -2f, 2f), Next(random, -2f, 2f), 0f,
                    Next(random, -2f, 2f), Next(random, -2f, 2f), Next(random, -2f, 2f), 0f,
                    Next(random, -3f, 3f), Next(random, -3f, 3f), Next(random, -3f, 3f), 1f),
            };
            shape.SetPose(pose);
            // Built after SetPose, because it takes over the translation and transformation that
            // the pose has just set.
            var reference = new TransformedShape(box, shape.Translation, shape.Transformation);
            for (int d = 0; d < 20; d++)
            {
                // The first four queries use the edge cases and the remaining sixteen are random.
                JVector direction = d < edges.Length ? edges[d] : new(Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f));

                shape.SupportMap(direction, out var ours);
                reference.SupportMap(direction, out var jitters);

                // No tolerance here: picking another of two equally distant corners would be a
                // failure, even though both are valid support points.
                Assert.True(ours.Equals(jitters), $"case {n}, direction {direction}: {ours} against {jitters}");
            }
        }
    }

    /// <summary>
    /// Limits the length of the difference, not each component; 0.001 leaves room for rounding
    /// between the two ways of computing bounds.
    /// </summary>
    private static bool Close(JVector a, JVector b) => (a - b).Length() < 1e-3f;

    /// <summary>
    /// NextDouble is at least 0 and below 1, so the result is spread evenly from min up to max.
    /// </summary>
    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
