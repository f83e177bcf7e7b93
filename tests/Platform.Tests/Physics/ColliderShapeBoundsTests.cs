using System.Numerics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Physics.Internal;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FitTogether.Platform.Tests.Physics;

/// <summary>The closed-form bounds of boxes and capsules match what probing the shape's support map finds.</summary>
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
            shape.SetPose(pose);
            JQuaternion orientation = Quaternion.Normalize(new Quaternion(Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f)));
            JVector position = new(Next(random, -5f, 5f), Next(random, -5f, 5f), Next(random, -5f, 5f));

            shape.CalculateBoundingBox(orientation, position, out var closedForm);
            ShapeHelper.CalculateBoundingBox(shape, orientation, position, out var probed);

            Assert.True(Close(closedForm.Min, probed.Min) && Close(closedForm.Max, probed.Max),
                $"case {n}: {closedForm.Min} {closedForm.Max} against {probed.Min} {probed.Max}");
        }
    }

    private static bool Close(JVector a, JVector b) => (a - b).Length() < 1e-3f;

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
