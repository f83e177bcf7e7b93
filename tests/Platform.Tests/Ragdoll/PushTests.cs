/*
 * Pushes limp dolls with forces and explosions and checks how they move. The constructor starts a
 * new engine and turns gravity off, so a floating doll moves only by what the test applies. The
 * tests build a doll, collapse it so its limbs take forces, then push and read velocities and
 * positions, usually after some fixed steps. The sleep test turns gravity back on, because its
 * doll has to settle on a floor first.
 */
using System.Numerics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Physics.Internal;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Runtime;
using static FitTogether.Platform.Tests.Ragdoll.Doll;

namespace FitTogether.Platform.Tests.Ragdoll;

/// <summary>
/// Engine and gravity are static, so these tests share a collection, which keeps xUnit from running
/// them in parallel with others in it.
/// </summary>
[Collection("StaticState")]
public sealed class PushTests
{
    public PushTests()
    {
        Engine.Boot();
        FitTogether.Platform.Physics.Physics.gravity = Vector3.Zero;
    }

    /// <summary>
    /// Pushes on the first child of a floating doll. The joints only pass momentum on, so the whole
    /// doll's momentum is the push's impulse, and every limb is carried along.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0f, 3400f, -3800f)]
    [InlineData(ForceMode.Impulse, 0f, 68f, -76f)]
    [InlineData(ForceMode.VelocityChange, 8.5f, 0f, 0f)]
    [InlineData(ForceMode.Acceleration, 0f, 0f, 425f)]
    public void A_push_on_the_first_child_moves_the_whole_doll(ForceMode mode, float x, float y, float z)
    {
        var doll = Build("Figure", Vector3.Zero, Quaternion.Identity);
        doll.Collapse();
        var push = new Vector3(x, y, z);
        var first = doll.Puppet.transform.GetChild(0).GetComponent<PuppetLimb>()!;
        // Turns each mode's push into the impulse it gives in one step. Force 3400 over 0.02 s is
        // 68, so the first two rows are the same push; acceleration 425 over 0.02 s is 8.5 m/s,
        // the speed of the third row.
        Vector3 impulse = mode switch
        {
            ForceMode.Force => push * Dt,
            ForceMode.Impulse => push,
            ForceMode.VelocityChange => push * first.mass,
            _ => push * first.mass * Dt,
        };
        var start = new Vector3[doll.Limbs];
        for (int i = 0; i < doll.Limbs; i++)
        {
            start[i] = doll.Limb(i).position;
        }
        // The probe stores the joint anchors from the present poses, so it has to be made before
        // the push moves a limb.
        var joints = new JointProbe(doll);

        first.AddForce(push, mode);
        Steps(1);

        var rig = doll.Puppet.rig!;
        Vector3 momentum = Vector3.Zero;
        for (int i = 0; i < doll.Limbs; i++)
        {
            momentum += doll.Limb(i).velocity * rig.parts[i].mass;
        }
        // Drag takes a per mille or so per step.
        Assert.True(Vector3.Distance(impulse, momentum) < 0.01f * impulse.Length(), $"momentum {momentum}, impulse {impulse}");

        Steps(74);

        // Pushed off its centre of mass the doll turns too, and loose limbs swing back at first,
        // but none can trail the rest by more than the doll's own size.
        Vector3 direction = Vector3.Normalize(impulse);
        // 75 steps are 1.5 s. For the first row the impulse is about 102 and the parts weigh 68
        // together, so the doll goes about 1.5 m/s and 2.25 m.
        float carried = impulse.Length() / rig.mass * 75 * Dt;
        // Keeps the check below meaningful: with 1.2 m of slack, each limb must still have gone
        // more than 0.8 m.
        Assert.True(carried > 2f);
        for (int i = 0; i < doll.Limbs; i++)
        {
            float along = Vector3.Dot(doll.Limb(i).position - start[i], direction);
            Assert.True(along > carried - 1.2f, $"limb {i} went {along:0.000} m along the push; the doll as a whole went {carried:0.000} m");
        }
        Assert.True(joints.WorstGap() < 0.02f, $"the push pulled a joint {joints.WorstGap():0.000} m apart");
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(0.5f, false)]
    public void An_explosion_throws_the_limbs_within_its_reach_away_from_it(float radius, bool reaches)
    {
        var doll = Build("Figure", Vector3.Zero, Quaternion.Identity);
        doll.Collapse();
        // The limbs stand in the plane z = 0, a metre in front of the centre, so a radius of 3
        // reaches them and 0.5 falls short of even the thickest capsule.
        var centre = new Vector3(0f, 1f, -1f);

        for (int i = 0; i < doll.Limbs; i++)
        {
            doll.Limb(i).AddExplosionForce(50f, centre, radius, 0f, ForceMode.Impulse);
        }

        // No step is run in between: the impulse has to show in the velocity at once.
        for (int i = 0; i < doll.Limbs; i++)
        {
            var limb = doll.Limb(i);
            if (reaches)
            {
                Assert.True(Vector3.Dot(limb.velocity, limb.position - centre) > 0f, $"limb {i} was thrown at {limb.velocity}");
            }
            else
            {
                Assert.Equal(Vector3.Zero, limb.velocity);
            }
        }
    }

    [Fact]
    public void A_push_wakes_a_doll_that_has_gone_to_sleep()
    {
        FitTogether.Platform.Physics.Physics.gravity = PhysicsWorld.DefaultGravity;
        Floor();
        var doll = Build("Figure", Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        // Lifts the lying doll until its lowest point is 5 cm above the floor, so it lands softly
        // and settles within the 4 s below.
        doll.Root.transform.position += new Vector3(0f, 0.05f - doll.Lowest(), 0f);
        doll.Collapse();
        Steps(200);
        for (int i = 0; i < doll.Limbs; i++)
        {
            Assert.True(doll.Limb(i).IsSleeping(), $"limb {i} is awake");
            Assert.Equal(Vector3.Zero, doll.Limb(i).velocity);
        }
        float before = doll.Puppet.rootBody.position.Y;

        // Only the root body is pushed; the other limbs have to be woken through the joints. Alone
        // it would rise 0.4 m in five steps without gravity, but it drags the doll along, so 0.1 m
        // is enough.
        doll.Puppet.rootBody.AddForce(new Vector3(0f, 4f, 0f), ForceMode.VelocityChange);
        Steps(5);

        Assert.True(doll.Puppet.rootBody.position.Y > before + 0.1f, "the pelvis stayed down");
        for (int i = 0; i < doll.Limbs; i++)
        {
            Assert.False(doll.Limb(i).IsSleeping(), $"limb {i} slept on");
        }
    }
}
