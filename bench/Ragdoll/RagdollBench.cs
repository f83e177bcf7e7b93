using System.Numerics;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace FitTogether.Bench.Ragdoll;

/// <summary>
/// The crash: the couple's two rag dolls of eleven limbs falling onto a floor, kicked up again every
/// two seconds so they never settle. Our fixed step (through the frame loop, bones posed from the
/// bodies) against a bare Jitter2 world of the same bodies, joints and self-collision filter.
/// </summary>
public sealed class RagdollBench : IBenchmark
{
    private const float Dt = 0.02f;
    private const int KickEvery = 100;
    private const int WarmUpSteps = 300;
    private const int Samples = 1500;
    private static readonly Vector3 Kick = new(0f, 5f, -1f);

    public string Name => "ragdoll";

    public void Run(TextWriter output)
    {
        StaticState.ResetAll();
        var dolls = new[] { BuildDoll("Girl", -0.45f), BuildDoll("Boy", 0.45f) };
        var poses = Array.ConvertAll(dolls, Pose.Capture);
        var floor = new GameObject("Floor").AddComponent<BoxCollider>();
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.size = new Vector3(20f, 1f, 20f);
        foreach (var doll in dolls)
        {
            doll.gameObject.SetActive(true);
            doll.SetDead();
        }
        new GameObject("Kicker").AddComponent<Kicker>().Dolls = dolls;
        Engine.Run(WarmUpSteps, Dt);
        double oursNs = Measure.MedianNanoseconds(() => Engine.Step(Dt), Samples);
        double allocated = Measure.AllocatedBytesPerCall(() => Engine.Step(Dt), Samples);
        StaticState.ResetAll();

        double bareNs = BareWorld.Measure(poses);

        output.WriteLine($"ragdoll-step-ms: {oursNs / 1e6:0.000}");
        output.WriteLine($"ragdoll-step-bare-ms: {bareNs / 1e6:0.000}");
        output.WriteLine($"ragdoll-step-ratio: {oursNs / bareNs:0.00}");
        output.WriteLine($"ragdoll-step-alloc-bytes: {allocated:0}");
    }

    private static PuppetRig Rig() => new PuppetRig()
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
    private static Puppet BuildDoll(string name, float x)
    {
        var root = new GameObject(name);
        root.transform.position = new Vector3(x, 0.2f, 0f);
        root.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f);
        var puppetObject = new GameObject("Puppet");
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

    /// <summary>Where each limb's body starts and where its joint to its parent is, read off the bones.</summary>
    private sealed class Pose
    {
        public required PuppetRig Rig { get; init; }

        public required Vector3[] Centres { get; init; }

        public required Quaternion[] Rotations { get; init; }

        public required Vector3[] Anchors { get; init; }

        public static Pose Capture(Puppet puppet)
        {
            var rig = puppet.rig!;
            int n = rig.parts.Count;
            var pose = new Pose { Rig = rig, Centres = new Vector3[n], Rotations = new Quaternion[n], Anchors = new Vector3[n] };
            var skeleton = puppet.GetComponent<Skeleton>()!;
            for (int i = 0; i < n; i++)
            {
                var bone = skeleton.FindBone(rig.parts[i].bone)!;
                pose.Centres[i] = bone.TransformPoint(rig.parts[i].center);
                pose.Rotations[i] = bone.rotation;
                pose.Anchors[i] = bone.position;
            }
            return pose;
        }
    }

    /// <summary>Kicks both dolls up off the floor every so often, so they spend the run falling.</summary>
    private sealed class Kicker : Component
    {
        private int _steps;

        public Puppet[] Dolls { get; set; } = [];

        protected override void FixedUpdate()
        {
            if (++_steps % KickEvery != 0)
            {
                return;
            }
            foreach (var doll in Dolls)
            {
                doll.rootBody.AddForce(Kick, ForceMode.VelocityChange);
            }
        }
    }

    /// <summary>The same dolls straight on Jitter2: same shapes, masses, damping and joints, limbs of one doll filtered apart.</summary>
    private static class BareWorld
    {
        public static double Measure(Pose[] poses)
        {
            var world = new World { BroadPhaseFilter = new SameDollFilter() };
            var floor = world.CreateRigidBody();
            floor.AddShape(new BoxShape(20f, 1f, 20f));
            floor.Position = new JVector(0f, -0.5f, 0f);
            floor.MotionType = MotionType.Static;
            var pelvises = new RigidBody[poses.Length];
            // As our puppets: 0.1 and 3 per second of linear and angular drag.
            var damping = (1f - MathF.Exp(-0.1f * Dt), 1f - MathF.Exp(-3f * Dt));
            for (int d = 0; d < poses.Length; d++)
            {
                var pose = poses[d];
                var parts = pose.Rig.parts;
                var bodies = new RigidBody[parts.Count];
                for (int i = 0; i < parts.Count; i++)
                {
                    var part = parts[i];
                    var body = world.CreateRigidBody();
                    body.Tag = d;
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
                pelvises[d] = bodies[0];
            }
            int steps = 0;
            void Step()
            {
                if (++steps % KickEvery == 0)
                {
                    foreach (var pelvis in pelvises)
                    {
                        pelvis.Velocity += (JVector)Kick;
                        pelvis.SetActivationState(true);
                    }
                }
                world.Step(Dt, false);
            }
            for (int i = 0; i < WarmUpSteps; i++)
            {
                Step();
            }
            double ns = Bench.Measure.MedianNanoseconds(Step, Samples);
            world.Dispose();
            return ns;
        }
    }

    /// <summary>Limbs of one doll pass through each other; everything else collides.</summary>
    private sealed class SameDollFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b
            || a.RigidBody.Tag is not int dollA || b.RigidBody.Tag is not int dollB || dollA != dollB;
    }
}
