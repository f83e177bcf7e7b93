using FitTogether.Platform.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace FitTogether.Platform.Physics.Internal;

/// <summary>
/// A step with nothing for Jitter to push: no dynamic body awake or about to wake, and no sleeping
/// one that an awake solid reaches. All such a step does is carry the awake kinematic bodies along
/// their velocities and refit the tree, while Jitter's own step would also walk its whole pair list,
/// some sixteen thousand slots, however few pairs it holds. Most steps of a run are quiet: the walls
/// and the couple are kinematic, and only a crash or a smashed prop brings dynamic bodies.
/// </summary>
internal static class QuietStep
{
    private static readonly List<IDynamicTreeProxy> _reached = new();

    public static bool Applies(JitterWorld world)
    {
        // Jitter runs every island in its active set, waking at the start of its step the bodies that
        // were only marked to wake: a dynamic one there, or any that is not awake yet, needs it.
        var islands = world.Islands;
        for (int i = 0; i < islands.ActiveCount; i++)
        {
            foreach (var body in islands[i].Bodies)
            {
                if (!body.IsActive || body.MotionType == MotionType.Dynamic)
                {
                    return false;
                }
            }
        }
        return !AwakeSolidReachesSleeper(world.DynamicTree);
    }

    public static void Run(JitterWorld world, float dt)
    {
        // As Jitter integrates an awake body; in a quiet step every one of them is kinematic.
        int substeps = world.SubstepCount;
        float substepDt = dt / substeps;
        var bodies = world.RigidBodies;
        for (int i = 0; i < bodies.ActiveCount; i++)
        {
            ref var data = ref bodies[i].Data;
            for (int s = 0; s < substeps; s++)
            {
                data.Position += data.Velocity * substepDt;
                data.Orientation = JQuaternion.Normalize(MathHelper.RotationQuaternion(data.AngularVelocity, substepDt) * data.Orientation);
            }
        }
        world.DynamicTree.Update(false, dt);
    }

    // Jitter would test such a pair, and a contact would wake the sleeper.
    private static bool AwakeSolidReachesSleeper(DynamicTree tree)
    {
        var proxies = tree.Proxies.Elements;
        for (int i = 0; i < proxies.Length; i++)
        {
            if (proxies[i] is not RigidBodyShape { RigidBody.MotionType: MotionType.Dynamic } sleeper || PairFilter.IsTrigger(sleeper))
            {
                continue;
            }
            var box = sleeper.WorldBoundingBox;
            tree.Query(_reached, box);
            bool reached = false;
            foreach (var other in _reached)
            {
                if (other is RigidBodyShape { RigidBody.IsActive: true } && !JBoundingBox.Disjoint(box, other.WorldBoundingBox) && PairFilter.CanMeet(sleeper, other))
                {
                    reached = true;
                    break;
                }
            }
            _reached.Clear();
            if (reached)
            {
                return true;
            }
        }
        return false;
    }
}
