using System.Diagnostics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FitTogether.Bench.Content;

/// <summary>
/// A bare Jitter world holding what every frame of a run holds at the least: the two figures'
/// kinematic bodies of posed capsules, awake, standing on a floor. Stepped single-threaded, as ours.
/// </summary>
internal static class BareCoupleStep
{
    private const int WarmUpSteps = 500;
    private const int Steps = 5000;

    public static double Microseconds(int[] capsulesPerFigure)
    {
        using var world = new World();
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(6.4f, 0.1f, 60f), MassInertiaUpdateMode.Preserve);
        floor.Position = new JVector(0f, -0.05f, 0f);
        floor.MotionType = MotionType.Static;
        for (int figure = 0; figure < capsulesPerFigure.Length; figure++)
        {
            var body = world.CreateRigidBody();
            for (int i = 0; i < capsulesPerFigure[figure]; i++)
            {
                var offset = new JVector(0.02f * i, 0.05f + 1.6f * i / capsulesPerFigure[figure], 0f);
                body.AddShape(new TransformedShape(new CapsuleShape(0.05f, 0.2f), offset), MassInertiaUpdateMode.Preserve);
            }
            body.Position = new JVector(figure == 0 ? -0.45f : 0.45f, 0f, 0f);
            body.MotionType = MotionType.Kinematic;
            body.DeactivationTime = TimeSpan.MaxValue;
        }
        for (int i = 0; i < WarmUpSteps; i++)
        {
            world.Step(0.02f, false);
        }
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Steps; i++)
        {
            world.Step(0.02f, false);
        }
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / Steps;
    }
}
