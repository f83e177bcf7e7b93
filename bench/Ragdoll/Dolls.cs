using System.Numerics;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Scene;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace FitTogether.Bench.Ragdoll;

/// <summary>
/// The couple's rag dolls for the benchmarks: eleven limbs on a figure-sized skeleton, built as our
/// puppets or as the same bodies and joints straight on Jitter2, and kicked up the same way.
/// </summary>
public static class Dolls
{
    /// <summary>Steps between kicks: often enough that the dolls never settle.</summary>
    public const int KickEvery = 100;

    public static readonly Vector3 Kick = new(0f, 5f, -1f);

    // As our puppets: 0.1 and 3 per second of linear and angular drag.
    private const float LinearDrag = 0.1f;
    private const float AngularDrag = 3f;

    public static PuppetRig Rig() => new PuppetRig()
        .Add(new PuppetPart("spine", null, 0.13f, 0.14f, 0, new Vector3(0f, 0.06f, 0f), 180f, 180f, 12f))
        .Add(new PuppetPart("spine.002", "spine", 0.14f, 0.12f, 1, new Vector3(0f, 0.12f, 0f), 30f, 20f, 20f))
        .Add(new PuppetPart("spine.005", "spine.002", 0.12f, 0f, 1, new Vector3(0f, 0.13f, 0f), 40f, 30f, 5f))
        .Add(new PuppetPart("upperarm.L", "spine.002", 0.05f, 0.2f, 1, new Vector3(0f, -0.14f, 0f), 80f, 30f, 2f))
        .Add(new PuppetPart("forearm.L", "upperarm.L", 0.045f, 0.2f, 1, new Vector3(0f, -0.15f, 0f), 70f, 20f, 1.5f))
        .Add(new PuppetPart("upperarm.R", "spine.002", 0.05f, 0.2f, 1, new Vector3(0f, -0.14f, 0f), 80f, 30f, 2f))
        .Add(new PuppetPart("forearm.R", "upperarm.R", 0.045f, 0.2f, 1, new Vector3(0f, -0.15f, 0f), 70f, 20f, 1.5f))
        .Add(new PuppetPart("thigh.L", "spine", 0.07f, 0.3f, 1, new Vector3(0f, -0.22f, 0f), 60f, 20f, 8f))
        .Add(new PuppetPart("shin.L", "thigh.L", 0.06f, 0.32f, 1, new Vector3(0f, -0.24f, 0f), 60f, 10f, 4f))
        .Add(new PuppetPart("thigh.R", "spine", 0.07f, 0.3f, 1, new Vector3(0f, -0.22f, 0f), 60f, 20f, 8f))
        .Add(new PuppetPart("shin.R", "thigh.R", 0.06f, 0.32f, 1, new Vector3(0f, -0.24f, 0f), 60f, 10f, 4f));

    /// <summary>A figure standing at <paramref name="x"/>, leaning back so that it falls; its rag doll is off.</summary>
    public static Puppet Build(string name, float x, int layer = Layers.Default)
    {
        var root = new GameObject(name);
        root.transform.position = new Vector3(x, 0.2f, 0f);
        root.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f);
        var puppetObject = new GameObject("Puppet") { layer = layer };
        puppetObject.transform.SetParent(root.transform, false);
        var skeleton = puppetObject.AddComponent<Skeleton>();
        var spine = skeleton.AddBone(null, "spine", new Vector3(0f, 0.95f, 0f));
        var chest = skeleton.AddBone(spine, "spine.002", new Vector3(0f, 0.3f, 0f));
        skeleton.AddBone(chest, "spine.005", new Vector3(0f, 0.28f, 0f));
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            var upperArm = skeleton.AddBone(chest, "upperarm." + side, new Vector3(0.22f * sign, 0.22f, 0f));
            skeleton.AddBone(upperArm, "forearm." + side, new Vector3(0f, -0.28f, 0f));
            var thigh = skeleton.AddBone(spine, "thigh." + side, new Vector3(0.1f * sign, -0.05f, 0f));
            skeleton.AddBone(thigh, "shin." + side, new Vector3(0f, -0.45f, 0f));
        }
        var puppet = puppetObject.AddComponent<Puppet>();
        puppet.rig = Rig();
        puppetObject.SetActive(false);
        root.AddComponent<Animator>();
        return puppet;
    }

    /// <summary>
    /// The same doll straight on Jitter2: same shapes, masses, damping and joints, every limb tagged
    /// with <paramref name="tag"/> so a filter can keep one doll's limbs apart. Returns the pelvis.
    /// </summary>
    public static RigidBody BuildBare(World world, DollPose pose, object tag, float dt)
    {
        var damping = (1f - MathF.Exp(-LinearDrag * dt), 1f - MathF.Exp(-AngularDrag * dt));
        var parts = pose.Rig.parts;
        var bodies = new RigidBody[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var body = world.CreateRigidBody();
            body.Tag = tag;
            body.Position = pose.Centres[i];
            body.Orientation = pose.Rotations[i];
            RigidBodyShape capsule = part.length > 0f ? new CapsuleShape(part.radius, part.length) : new SphereShape(part.radius);
            body.AddShape(part.direction == 1 ? capsule : new TransformedShape(capsule, JVector.Zero, JMatrix.CreateRotationZ(-MathF.PI / 2f)));
            body.SetMassInertia(part.mass);
            body.Damping = damping;
            bodies[i] = body;
            if (part.parent is null)
            {
                continue;
            }
            var parent = bodies[pose.Rig.IndexOf(part.parent)];
            JVector axis = Vector3.Transform(part.axis, pose.Rotations[i]);
            world.CreateConstraint<BallSocket>(parent, body).Initialize(pose.Anchors[i]);
            world.CreateConstraint<ConeLimit>(parent, body).Initialize(axis, AngularLimit.FromDegree(0f, part.coneDegrees));
            world.CreateConstraint<TwistAngle>(parent, body).Initialize(axis, axis, AngularLimit.FromDegree(-part.twistDegrees, part.twistDegrees));
        }
        return bodies[0];
    }

    /// <summary>What <see cref="DollKicker"/> does to our dolls, on a bare pelvis.</summary>
    public static void KickBare(RigidBody pelvis)
    {
        pelvis.Velocity += (JVector)Kick;
        pelvis.SetActivationState(true);
    }
}
