/*
 * Follows a puppet through its states: alive under the animator, limp under physics, and out again
 * by switching off, reviving or destroying. The tests build a doll, let the engine step, collapse
 * it, then compare bone transforms, limb bodies and the physics world's own counts. Pose and count
 * baselines are taken before the fall, because the fall changes both. Two tests switch gravity off
 * so that limb velocities show only what the puppet handed over. Physics, screen and scene state
 * is static, so the constructor boots the engine before each case.
 */
using System.Numerics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Physics.Internal;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using static FitTogether.Platform.Tests.Ragdoll.Doll;

namespace FitTogether.Platform.Tests.Ragdoll;

/// <summary>
/// xUnit runs classes of one collection one after another, which matters here because body counts
/// and gravity are shared by the whole process.
/// </summary>
[Collection("StaticState")]
public sealed class StateTests
{
    public StateTests()
    {
        Engine.Boot();
    }

    /// <summary>
    /// Deactivate and SetAlive leave a puppet that can fall again, while the two destroy cases end
    /// it. The expected body and joint counts split along that line.
    /// </summary>
    public enum Exit
    {
        Deactivate,
        SetAlive,
        DestroyObject,
        DestroyComponent,
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Going_limp_starts_from_the_pose_the_bones_hold_and_stops_the_animator(bool armature)
    {
        var doll = Build("Figure", new Vector3(1f, 0.5f, 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f), armature);
        doll.Animator.runtimeAnimatorController = ArmSwing((armature ? "Armature/" : "Puppet/") + ArmPath);
        // A quarter into the swing: the arm is half raised, and still rising.
        Steps(12);
        var arm = doll.Posed.FindBone("upperarm.L")!;
        // Guards the test itself: with the arm still in its rest pose, a puppet that ignored the
        // animated pose would pass the checks below.
        Assert.NotEqual(Quaternion.Identity, arm.localRotation);
        var bones = new Transform[doll.Limbs];
        var offsets = new Vector3[doll.Limbs];
        var turns = new Quaternion[doll.Limbs];
        var rig = doll.Puppet.rig!;

        doll.Collapse();

        Assert.False(doll.Animator.enabled);
        for (int i = 0; i < doll.Limbs; i++)
        {
            bones[i] = doll.Bone(i);
            var limb = doll.Limb(i);
            Assert.True(limb.isSimulated);
            // A limb's position is the centre of its part, not the bone's origin, so the part's
            // centre is carried through the bone's transform before comparing.
            AssertNear(bones[i].TransformPoint(rig.parts[i].center), limb.position, 1e-4f, $"limb {i}");
            Assert.True(Angle(bones[i].rotation, limb.rotation) < 0.1f, $"limb {i} turned {Angle(bones[i].rotation, limb.rotation)} degrees");
            // Stores the bone's place and turn as seen from its limb. System.Numerics applies the
            // right-hand quaternion first, so limb.rotation * turns[i] gives the bone's rotation
            // back once the limb has moved.
            Quaternion toLimb = Quaternion.Conjugate(limb.rotation);
            offsets[i] = Vector3.Transform(bones[i].position - limb.position, toLimb);
            turns[i] = toLimb * bones[i].rotation;
        }
        // The positions are copied out now, since the transforms themselves move with the next
        // step.
        var held = Array.ConvertAll(bones, b => b.position);

        // One step of falling moves a bone very little, so a jump of more than 0.01 would mean the
        // bodies began somewhere other than the held pose.
        Steps(1);

        for (int i = 0; i < doll.Limbs; i++)
        {
            AssertNear(held[i], bones[i].position, 0.01f, $"bone {i} after the first step");
        }

        // Falling now, the bones go where the bodies take them, not where the swing would.
        Steps(30);

        for (int i = 0; i < doll.Limbs; i++)
        {
            var limb = doll.Limb(i);
            AssertNear(limb.position + Vector3.Transform(offsets[i], limb.rotation), bones[i].position, 1e-4f, $"bone {i}");
            Assert.True(Angle(limb.rotation * turns[i], bones[i].rotation) < 0.1f, $"bone {i} turned away from its limb");
        }
        // Without this, a doll frozen in place would satisfy the bone-to-limb checks above.
        Assert.True(bones[0].position.Y < held[0].Y - 0.3f, "the doll did not fall");
        if (armature)
        {
            // The rag-doll object's own bones (the head the dizzy stars follow) go along.
            var ownHead = doll.Puppet.transform.Find("spine/spine.002/spine.005")!;
            AssertNear(doll.Posed.FindBone("spine.005")!.position, ownHead.position, 1e-4f, "the rag doll's own head");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_child_of_the_rag_doll_carries_the_root_limb(bool somethingElseFirst)
    {
        var doll = Build("Figure", Vector3.Zero, Quaternion.Identity, armature: true);
        // The extra child goes in front before the collapse, so the handle must be found on
        // whatever is first at that moment, not on a fixed bone name.
        if (somethingElseFirst)
        {
            var mesh = new GameObject("Mesh").transform;
            mesh.SetParent(doll.Puppet.transform, false);
            mesh.SetAsFirstSibling();
        }

        doll.Collapse();

        var handle = doll.Puppet.transform.GetChild(0).GetComponent<PuppetLimb>()!;
        Assert.Equal(0, handle.limbIndex);
        Assert.Same(doll.Puppet, handle.puppet);
        // VelocityChange adds to the velocity directly, whatever the mass. No step has run since
        // the collapse, so the body starts from rest and exact equality holds.
        handle.AddForce(Vector3.UnitX, ForceMode.VelocityChange);
        Assert.Equal(Vector3.UnitX, doll.Puppet.rootBody.velocity);
        // The drawn skeleton's bones are handles to the same limbs.
        var arm = doll.Posed.FindBone("upperarm.L")!.GetComponent<PuppetLimb>()!;
        // The push goes in through the bone of the drawn skeleton and is read back from limb 3,
        // which shows both reach one body.
        arm.AddForce(Vector3.UnitZ, ForceMode.VelocityChange);
        Assert.Equal(Vector3.UnitZ, doll.Limb(3).velocity);
    }

    [Theory]
    [InlineData(Exit.Deactivate)]
    [InlineData(Exit.SetAlive)]
    [InlineData(Exit.DestroyObject)]
    [InlineData(Exit.DestroyComponent)]
    public void Leaving_the_dead_state_takes_the_bodies_out_and_stands_the_figure_back_up(Exit exit)
    {
        Floor();
        var doll = Build("Figure", Vector3.Zero, Quaternion.Identity, armature: true);
        var bones = new Transform[doll.Limbs];
        var poses = new (Vector3, Quaternion)[doll.Limbs];
        // Local poses are recorded before the fall and compared exactly afterwards, so a restore
        // that only came close would fail.
        for (int i = 0; i < doll.Limbs; i++)
        {
            bones[i] = doll.Bone(i);
            poses[i] = (bones[i].localPosition, bones[i].localRotation);
        }
        // The baselines are taken after a step and with the floor in place, so later differences
        // come from the doll alone.
        Steps(1);
        int before = PhysicsWorld.BodyCount;
        int proxiesBefore = PhysicsWorld.World.DynamicTree.Proxies.Count;
        doll.Collapse();
        var root = doll.Puppet.rootBody;
        Assert.Equal(before + doll.Limbs, PhysicsWorld.BodyCount);
        // Each limb except the root is tied to its parent by three constraints: a doll of eleven
        // limbs has 3 * 10 = 30.
        Assert.Equal(3 * (doll.Limbs - 1), Joints());
        Steps(60);
        // Proves the pose really changed, otherwise the restore check further down would pass
        // without anything being restored.
        Assert.True(bones[0].localPosition.Y < poses[0].Item1.Y - 0.3f, "the doll did not fall");

        switch (exit)
        {
            case Exit.Deactivate:
                doll.Puppet.gameObject.SetActive(false);
                break;
            case Exit.SetAlive:
                doll.Puppet.state = PuppetState.Alive;
                break;
            case Exit.DestroyObject:
                GameObject.DestroyImmediate(doll.Puppet.gameObject);
                break;
            default:
                GameObject.DestroyImmediate(doll.Puppet);
                break;
        }

        // A puppet that lives on keeps its bodies and joints for the next fall, out of the world:
        // asleep, and with no shape left for anything to meet.
        bool kept = exit is Exit.Deactivate or Exit.SetAlive;
        // With 1 body before and 11 limbs, a kept puppet leaves 12 bodies in the world's count and
        // a destroyed one leaves 1.
        int bodies = kept ? before + doll.Limbs : before;
        Assert.Equal(bodies, PhysicsWorld.BodyCount);
        Assert.Equal(kept ? 3 * (doll.Limbs - 1) : 0, Joints());
        // The broad-phase tree is back at its baseline in all four cases, so kept bodies cannot
        // collide although they still count as bodies.
        Assert.Equal(proxiesBefore, PhysicsWorld.World.DynamicTree.Proxies.Count);
        Assert.Equal(0, PhysicsWorld.World.RigidBodies.ActiveCount);
        Assert.True(doll.Animator.enabled);
        Assert.False(root.isSimulated);
        for (int i = 0; i < doll.Limbs; i++)
        {
            Assert.Equal(poses[i], (bones[i].localPosition, bones[i].localRotation));
        }
        // A body-less limb shrugs a push off, as a kinematic body does.
        root.AddForce(Vector3.One, ForceMode.VelocityChange);
        Assert.Equal(Vector3.Zero, root.velocity);
        // More steps run with the animator enabled again, to show that no body wakes and the
        // restored root pose stays put.
        Steps(5);
        Assert.Equal(bodies, PhysicsWorld.BodyCount);
        Assert.Equal(0, PhysicsWorld.World.RigidBodies.ActiveCount);
        Assert.Equal(poses[0], (bones[0].localPosition, bones[0].localRotation));
        if (exit is Exit.Deactivate or Exit.SetAlive)
        {
            // Switching the object off also ends the dead state, though that case never sets the
            // state itself.
            Assert.Equal(PuppetState.Alive, doll.Puppet.state);
            doll.Collapse();
            // The second fall reuses the kept bodies: the count is the baseline plus one set of
            // limbs, not two.
            Assert.Equal(before + doll.Limbs, PhysicsWorld.BodyCount);
        }
    }

    [Fact]
    public void A_puppet_set_dead_while_off_falls_when_it_is_switched_on()
    {
        var doll = Build("Figure", Vector3.Zero, Quaternion.Identity);
        int before = PhysicsWorld.BodyCount;

        // The puppet's object is still inactive here, so the state is only remembered. Bodies
        // appear and the animator stops once the object is switched on.
        doll.Puppet.state = PuppetState.Dead;
        Steps(3);

        Assert.Equal(before, PhysicsWorld.BodyCount);
        Assert.False(doll.Puppet.isLimp);
        Assert.True(doll.Animator.enabled);

        doll.Puppet.gameObject.SetActive(true);

        Assert.Equal(before + doll.Limbs, PhysicsWorld.BodyCount);
        Assert.True(doll.Puppet.isLimp);
        Assert.False(doll.Animator.enabled);
    }

    /// <param name="speed">How fast the figure travels along x before it falls.</param>
    /// <param name="spinDegrees">How fast it turns about its upright axis, degrees per second.</param>
    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(0f, 90f)]
    [InlineData(-1f, -45f)]
    public void A_limp_doll_carries_on_moving_as_its_bones_moved(float speed, float spinDegrees)
    {
        // Gravity is removed so that the limbs' velocities can come only from the motion carried
        // over.
        FitTogether.Platform.Physics.Physics.gravity = Vector3.Zero;
        var doll = Build("Figure", Vector3.Zero, Quaternion.Identity);
        var mover = doll.Root.AddComponent<Mover>();
        mover.Velocity = new Vector3(speed, 0f, 0f);
        mover.Spin = spinDegrees * MathF.PI / 180f;
        // The puppet has to be active while the frames run, because its starting velocity is taken
        // from how the bones moved between frames.
        doll.Puppet.gameObject.SetActive(true);
        // Drawn frames shorter than the physics step: the motion is per frame, not per step.
        Engine.Run(10, 1f / 60f);

        doll.Puppet.SetDead();

        Vector3 spin = new(0f, mover.Spin, 0f);
        // The mover turns the root about its own position, so that point is the axis from which
        // each limb's lever arm is measured.
        Vector3 axis = doll.Root.transform.position;
        for (int i = 0; i < doll.Limbs; i++)
        {
            var limb = doll.Limb(i);
            // Taken over the last frame: a chord of the turn, not its tangent, so a few per cent off.
            Vector3 expected = mover.Velocity + Vector3.Cross(spin, limb.position - axis);
            // Expected velocity is the travel plus spin cross lever arm. At 90 degrees per second
            // (1.571 rad/s) a limb 0.5 from the axis moves at 0.785, and the tolerance is 0.02 +
            // 0.05 * 0.785 = 0.059.
            AssertNear(expected, limb.velocity, 0.02f + 0.05f * expected.Length(), $"limb {i}");
            AssertNear(spin, limb.angularVelocity, 0.01f, $"limb {i} spin");
        }
    }

    [Fact]
    public void A_doll_switched_on_as_it_falls_starts_still_unless_given_a_velocity()
    {
        FitTogether.Platform.Physics.Physics.gravity = Vector3.Zero;
        var still = Build("Still", new Vector3(-1f, 0f, 0f), Quaternion.Identity);
        var thrown = Build("Thrown", new Vector3(1f, 0f, 0f), Quaternion.Identity);
        // Both figures travel at one unit per second, so velocity wrongly taken from that motion
        // would show up as UnitX in the limbs.
        still.Root.AddComponent<Mover>().Velocity = Vector3.UnitX;
        thrown.Root.AddComponent<Mover>().Velocity = Vector3.UnitX;
        Steps(10);

        still.Collapse();
        // Switching on and falling happen with no frame between them, so there is no observed
        // motion. The given velocity then goes to every limb unchanged, with no spin.
        thrown.Puppet.gameObject.SetActive(true);
        thrown.Puppet.SetDead(new Vector3(0f, 3f, 0f));

        for (int i = 0; i < still.Limbs; i++)
        {
            Assert.Equal(Vector3.Zero, still.Limb(i).velocity);
            Assert.Equal(new Vector3(0f, 3f, 0f), thrown.Limb(i).velocity);
            Assert.Equal(Vector3.Zero, thrown.Limb(i).angularVelocity);
        }
    }

    /// <summary>
    /// Jitter keeps small constraints in a buffer apart from the full-sized ones, so both lengths
    /// are needed to count a doll's joints.
    /// </summary>
    private static int Joints()
    {
        var data = new Jitter2.World.SpanData(PhysicsWorld.World);
        return data.Constraints.Length + data.SmallConstraints.Length;
    }

    /// <summary>Degrees between two rotations.</summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// The limit is inclusive and measures straight-line distance, so errors on several axes add up
    /// instead of being judged one by one.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    /// <summary>Moves and turns its object steadily, as a track carries a figure along.</summary>
    private sealed class Mover : Component
    {
        /// <summary>
        /// World units per second, zero until set, so a mover given only a spin turns on the spot.
        /// </summary>
        public Vector3 Velocity { get; set; }

        /// <summary>Radians per second about the world's up axis.</summary>
        public float Spin { get; set; }

        /// <summary>
        /// Motion is scaled by the frame time, so speed does not depend on frame rate: 90 degrees
        /// per second at 1/60 s turns 1.5 degrees a frame. The new turn is multiplied on the left,
        /// which keeps it about the world's up axis whatever the object's own rotation.
        /// </summary>
        protected override void Update()
        {
            transform.position += Velocity * Time.deltaTime;
            transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Spin * Time.deltaTime) * transform.rotation;
        }
    }
}
