/*
 * Makes one puppet fall, stand up and fall again, and checks that it keeps its physics bodies and
 * joints, lands alike and follows changes of layer or rig. Setting the state to Alive stands the
 * doll up and leaves its bodies parked in the world; Collapse puts them to use again. The tests
 * compare body references and the counts in the static physics world, which the constructor boots
 * anew before each test. Fall runs a whole landing and returns a summary to compare.
 */
using System.Numerics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Physics.Internal;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Tests;
using Jitter2.Dynamics;
using static FitTogether.Platform.Tests.Ragdoll.Doll;

namespace FitTogether.Platform.Tests.Ragdoll;

using Physics = FitTogether.Platform.Physics.Physics;

/// <summary>A puppet makes its bodies and joints at its first fall and falls on the same ones ever after.</summary>
[Collection("StaticState")]
public sealed class ReuseTests
{
    private const int FiveSeconds = 250;
    /// <summary>
    /// About 17 degrees forward, so the doll starts off balance.
    /// </summary>
    private static readonly Quaternion _leaning = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);

    public ReuseTests()
    {
        Engine.Boot();
    }

    [Fact]
    public void A_second_fall_takes_the_bodies_and_joints_of_the_first_and_makes_none()
    {
        Floor();
        var doll = Build("Figure", Vector3.Zero, _leaning);
        doll.Collapse();
        Steps(60);
        // Taken after the first fall, when the bodies exist. The references show whether the same
        // bodies return, the counts whether others were added beside them.
        var first = Bodies(doll);
        int bodies = PhysicsWorld.BodyCount;
        int jitterBodies = PhysicsWorld.World.RigidBodies.Count;
        int joints = Joints();

        doll.Puppet.state = PuppetState.Alive;
        Steps(5);
        doll.Collapse();

        Assert.Equal(first, Bodies(doll));
        Assert.Equal(bodies, PhysicsWorld.BodyCount);
        Assert.Equal(jitterBodies, PhysicsWorld.World.RigidBodies.Count);
        Assert.Equal(joints, Joints());
        Steps(60);
        // Warm now: standing up and falling again allocates nothing, nor does the fall itself.
        long allocated = AllocationMeter.Least(() =>
        {
            // Begins by standing up and ends lying down, so the action can be repeated from the
            // state it leaves behind.
            doll.Puppet.state = PuppetState.Alive;
            Steps(2);
            doll.Collapse();
            Steps(60);
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_kept_doll_falls_lands_and_settles_as_it_did_when_new()
    {
        Floor();
        var doll = Build("Figure", Vector3.Zero, _leaning);
        float standing = doll.Limb(0).position.Y;

        var fresh = Fall(doll);
        doll.Puppet.state = PuppetState.Alive;
        Steps(5);
        // Standing up must bring the pelvis back to its height before the fall, or the second fall
        // would not start from the same pose.
        Assert.Equal(standing, doll.Limb(0).position.Y, 4);
        var kept = Fall(doll);

        foreach (var fall in new[] { fresh, kept })
        {
            Assert.True(fall.Pelvis < standing - 0.3f, $"the pelvis stayed at {fall.Pelvis:0.00}");
            Assert.InRange(fall.Lowest, -0.03f, 0.05f);
            Assert.True(fall.Asleep, "the doll never settled");
        }
        // Not to the bit (the bodies meet Jitter's solver in another order), but the same fall.
        Assert.Equal(fresh.Pelvis, kept.Pelvis, 0.05f);
        Assert.True(Vector3.Distance(fresh.Head, kept.Head) < 0.1f, $"the head came to rest at {kept.Head}, not {fresh.Head}");
    }

    [Fact]
    public void A_kept_doll_falls_on_the_layer_its_object_is_on_now()
    {
        // Any layer other than the floor's would do; it only has to be one the floor can be told
        // to ignore.
        int ghost = Layers.UI;
        var floor = Floor();
        Physics.IgnoreLayerCollision(ghost, floor.gameObject.layer);
        var doll = Build("Figure", Vector3.Zero, _leaning);
        Assert.True(Fall(doll).Lowest > -0.03f, "the doll fell through the floor it meets");
        doll.Puppet.state = PuppetState.Alive;

        // Changed while the doll stands and its bodies already exist, so the second fall has to
        // take the layer anew rather than keep the one from the first.
        doll.Puppet.gameObject.layer = ghost;
        doll.Collapse();
        Steps(100);

        Assert.True(doll.Limb(0).position.Y < -1f, "the doll landed on a floor its layer ignores");
    }

    [Fact]
    public void A_new_rig_gets_new_bodies_and_the_old_ones_go()
    {
        Floor();
        Steps(1);
        // The baseline is counted after a step with the floor in the world, so later differences
        // come from the doll alone.
        int empty = PhysicsWorld.BodyCount;
        var doll = Build("Figure", Vector3.Zero, _leaning);
        doll.Collapse();
        Steps(10);
        var first = Bodies(doll);
        doll.Puppet.state = PuppetState.Alive;

        // The new rig is set while the doll stands; the collapse after it has to replace the
        // bodies.
        doll.Puppet.rig = Rig(scale: 1.3f);
        doll.Collapse();

        Assert.DoesNotContain(Bodies(doll), first.Contains);
        Assert.Equal(empty + doll.Limbs, PhysicsWorld.BodyCount);
        // Each joint is three constraints, and each limb but the root has one joint to its parent:
        // 3 times 10 is 30. Leftovers of the old rig would make it more.
        Assert.Equal(3 * (doll.Limbs - 1), Joints());
        // The capsule is wrapped in a transformed shape, so it is unwrapped first. A radius of
        // 0.169 shows that the body was built from the new rig.
        Assert.Equal(0.13f * 1.3f, ((Jitter2.Collision.Shapes.CapsuleShape)((Jitter2.Collision.Shapes.TransformedShape)Bodies(doll)[0].Shapes[0]).OriginalShape).Radius, 5);
    }

    [Fact]
    public void A_puppet_destroyed_standing_takes_its_parked_bodies_and_joints_along()
    {
        Floor();
        Steps(1);
        int empty = PhysicsWorld.BodyCount;
        int jitterBodies = PhysicsWorld.World.RigidBodies.Count;
        var doll = Build("Figure", Vector3.Zero, _leaning);
        doll.Collapse();
        Steps(10);
        doll.Puppet.state = PuppetState.Alive;
        // Standing up removes nothing: all eleven bodies are still in the world, so the
        // destruction below has something to clear.
        Assert.Equal(empty + doll.Limbs, PhysicsWorld.BodyCount);

        // Destroys only the puppet component, and at once, so the counts are checked without a
        // step in between.
        GameObject.DestroyImmediate(doll.Puppet);

        Assert.Equal(empty, PhysicsWorld.BodyCount);
        Assert.Equal(jitterBodies, PhysicsWorld.World.RigidBodies.Count);
        Assert.Equal(0, Joints());
    }

    /// <summary>
    /// The doll's bodies in limb order. Call it only after a first collapse, which makes them.
    /// </summary>
    private static RigidBody[] Bodies(Doll doll)
    {
        var bodies = new RigidBody[doll.Limbs];
        for (int i = 0; i < bodies.Length; i++)
        {
            bodies[i] = doll.Puppet.LimbBody(i)!;
        }
        return bodies;
    }

    /// <summary>
    /// Jitter keeps small constraints in a list of their own, so both lists are added to count
    /// every constraint in the world, not just one doll's.
    /// </summary>
    private static int Joints()
    {
        var data = new Jitter2.World.SpanData(PhysicsWorld.World);
        return data.Constraints.Length + data.SmallConstraints.Length;
    }

    /// <summary>Lets the doll fall for five seconds and says where it came to rest.</summary>
    private static Landing Fall(Doll doll)
    {
        doll.Collapse();
        Steps(FiveSeconds);
        bool asleep = true;
        for (int i = 0; i < doll.Limbs; i++)
        {
            asleep &= doll.Limb(i).IsSleeping();
        }
        // Limb 0 is "spine", the root, and limb 2 is "spine.005", the top of the trunk. The doll
        // counts as asleep only if no limb is awake.
        return new Landing(doll.Limb(0).position.Y, doll.Limb(2).position, doll.Lowest(), asleep);
    }

    private readonly record struct Landing(float Pelvis, Vector3 Head, float Lowest, bool Asleep);
}
