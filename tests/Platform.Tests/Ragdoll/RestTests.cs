/*
 * Lets dolls fall onto a floor, a bed or each other and checks where they end, whether their
 * joints hold and whether they stop moving. Each test sets up its surfaces, gravity and layers,
 * builds a doll, collapses it and runs fixed steps. A JointProbe made right after the collapse
 * serves as the reference for gaps and swing angles. Further tests cover self-collision, ignored
 * colliders and repeatable results.
 */
using System.Numerics;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using static FitTogether.Platform.Tests.Ragdoll.Doll;

namespace FitTogether.Platform.Tests.Ragdoll;

[Collection("StaticState")]
public sealed class RestTests
{
    /// <summary>
    /// In fixed steps: 250 times 0.02 s.
    /// </summary>
    private const int FiveSeconds = 250;

    public RestTests()
    {
        Engine.Boot();
    }

    /// <param name="onBed">Onto the bed (top at 0.5) rather than the floor (top at 0).</param>
    /// <param name="drop">Height of the doll's lowest point above the surface.</param>
    /// <param name="tiltDegrees">Lean forward (about x) when it goes limp; 90 is lying along +z.</param>
    /// <param name="z">Where the feet are along z.</param>
    /// <param name="kick">The game's crash push on the first child.</param>
    [Theory]
    [InlineData(false, 0f, 0f, 0f, false)]
    [InlineData(false, 0.5f, 20f, 0f, true)]
    [InlineData(false, 1.2f, 90f, 0f, false)]
    [InlineData(false, 0.3f, 160f, 0f, true)]
    [InlineData(true, 0.3f, 90f, -0.9f, false)]
    [InlineData(true, 0.6f, 75f, -0.8f, false)]
    public void A_dropped_doll_comes_to_rest_on_the_surface_with_its_joints_whole(bool onBed, float drop, float tiltDegrees, float z, bool kick)
    {
        float top = onBed ? 0.5f : 0f;
        Floor();
        if (onBed)
        {
            Bed();
        }
        var doll = Build("Figure", new Vector3(0f, 0f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitX, tiltDegrees * MathF.PI / 180f));
        // Moves the root by the difference between the wanted and the present lowest point, which
        // works for any tilt. With the bed at 0.5 and a drop of 0.3, the lowest point ends at y =
        // 0.8.
        doll.Root.transform.position += new Vector3(0f, top + drop - doll.Lowest(), 0f);
        doll.Collapse();
        // Made before the first step, while the limbs still match the bones the probe takes its
        // anchors from.
        var joints = new JointProbe(doll);
        if (kick)
        {
            doll.Puppet.transform.GetChild(0).GetComponent<PuppetLimb>()!.AddForce(new Vector3(0f, 900f, -1000f));
        }

        float worstGap = 0f;
        float lastSecondSpeed = 0f;
        var before = new Vector3[doll.Limbs];
        // Steps one at a time, so that a joint that opens briefly on impact is seen and each
        // limb's travel per step can be measured.
        for (int step = 0; step < FiveSeconds; step++)
        {
            for (int i = 0; i < doll.Limbs; i++)
            {
                before[i] = doll.Limb(i).position;
            }
            Steps(1);
            for (int i = 0; i < doll.Limbs; i++)
            {
                Vector3 p = doll.Limb(i).position;
                // Stops at the first limb and step where the simulation gives NaN or infinity,
                // rather than failing later on a speed or gap that no longer tells where it began.
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"limb {i} at {p} after step {step}");
                // Covers steps 225 to 249, the final half second.
                if (step >= FiveSeconds - 25)
                {
                    // Distance over one step divided by its time. The limit of 0.05 m/s below
                    // allows 1 mm of travel per step.
                    lastSecondSpeed = MathF.Max(lastSecondSpeed, Vector3.Distance(before[i], p) / Dt);
                }
            }
            worstGap = MathF.Max(worstGap, joints.WorstGap());
        }

        // Measured from the motion itself: a body that rocks in place is not at rest.
        Assert.True(lastSecondSpeed < 0.05f, $"a limb still moves at {lastSecondSpeed:0.000} m/s after 5 s");
        // Joints may give up to 15 cm during the impact, but must have closed to within 2 cm once
        // the doll lies still.
        Assert.True(worstGap < 0.15f, $"a joint opened {worstGap:0.000} m on the way");
        Assert.True(joints.WorstGap() < 0.02f, $"a joint is {joints.WorstGap():0.000} m apart at rest");
        Assert.True(joints.WorstConeExcess() < 2f, $"a limb rests {joints.WorstConeExcess():0.0} degrees past its swing limit");
        float lowest = doll.Lowest();
        // Allows 3 cm of sinking in and 5 cm of floating. On the bed it also means that no limb
        // hangs more than 3 cm below the top.
        Assert.InRange(lowest, top - 0.03f, top + 0.05f);
        Assert.True(doll.Limb(0).position.Y > top, "the pelvis fell off the surface");
    }

    [Fact]
    public void A_doll_never_collides_with_itself_even_where_its_limbs_overlap()
    {
        FitTogether.Platform.Physics.Physics.gravity = Vector3.Zero;
        // Fat enough that every limb overlaps its neighbours at the joints, and the arms overlap the chest.
        var doll = Build("Figure", Vector3.Zero, Quaternion.Identity, rig: Rig(scale: 1.8f));
        doll.Collapse();
        var start = new Vector3[doll.Limbs];
        for (int i = 0; i < doll.Limbs; i++)
        {
            start[i] = doll.Limb(i).position;
        }

        // With no gravity and no push, only contacts between the doll's own limbs or pulling
        // joints could move it during this second.
        Steps(50);

        for (int i = 0; i < doll.Limbs; i++)
        {
            Assert.True(Vector3.Distance(start[i], doll.Limb(i).position) < 1e-3f, $"limb {i} was pushed to {doll.Limb(i).position}");
        }
    }

    [Fact]
    public void Two_dolls_collide_with_each_other()
    {
        FitTogether.Platform.Physics.Physics.gravity = Vector3.Zero;
        var left = Build("Left", new Vector3(-0.6f, 0f, 0f), Quaternion.Identity);
        var right = Build("Right", new Vector3(0.6f, 0f, 0f), Quaternion.Identity);
        // The puppet has to be active before SetDead, the same order as in Collapse, but here each
        // doll gets its own starting motion.
        left.Puppet.gameObject.SetActive(true);
        right.Puppet.gameObject.SetActive(true);
        left.Puppet.SetDead(new Vector3(1f, 0f, 0f));
        right.Puppet.SetDead(new Vector3(-1f, 0f, 0f));

        // Passing through each other, they would have swapped sides by now.
        Steps(75);

        // At 1 m/s for 1.5 s the left pelvis would pass from -0.6 to 0.9 and the right one from
        // 0.6 to -0.9. Having collided, they must still be in order and at least 0.2 m apart.
        Assert.True(left.Limb(0).position.X < right.Limb(0).position.X - 0.2f, $"pelvises at {left.Limb(0).position.X} and {right.Limb(0).position.X}");
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_doll_lands_on_solid_colliders_only(bool trigger, bool ignoredLayer, bool lands)
    {
        var floor = Floor();
        floor.isTrigger = trigger;
        floor.gameObject.layer = Layers.NameToLayer("Ground");
        var doll = Build("Figure", new Vector3(0f, 0.2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        doll.Puppet.gameObject.layer = Layers.NameToLayer("Doll");
        // Set in every row, also with false, so the pair's state doesn't depend on a default. Both
        // layers are assigned before the collapse.
        FitTogether.Platform.Physics.Physics.IgnoreLayerCollision(Layers.NameToLayer("Doll"), Layers.NameToLayer("Ground"), ignoredLayer);
        doll.Collapse();

        Steps(50);

        if (lands)
        {
            Assert.InRange(doll.Lowest(), -0.03f, 0.05f);
        }
        else
        {
            // The floor box reaches from y = 0 down to -1, so a pelvis below -1 has passed right
            // through it.
            Assert.True(doll.Limb(0).position.Y < -1f, $"pelvis at {doll.Limb(0).position.Y}");
        }
    }

    [Fact]
    public void A_fixed_step_gives_the_same_fall_every_run()
    {
        var first = Fall();
        // Starts the engine anew, so that the second fall begins from the same state as the first,
        // which followed the constructor's boot.
        Engine.Boot();
        var second = Fall();

        // Compares the positions element by element with no tolerance: the smallest difference in
        // the simulation fails the test.
        Assert.Equal(first, second);
    }

    /// <summary>Two dolls thrown against each other and the floor; where every limb ends.</summary>
    private static Vector3[] Fall()
    {
        Floor();
        // The dolls stand 0.9 m apart and lean towards each other. A lean of 0.3 rad moves a head
        // bone 1.53 m up sideways by about 0.45 m, so the heads meet in the middle and contacts
        // between the dolls take part in the result.
        var dolls = new[]
        {
            Build("Boy", new Vector3(0.45f, 0.1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f)),
            Build("Girl", new Vector3(-0.45f, 0.1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.3f)),
        };
        foreach (var doll in dolls)
        {
            doll.Collapse();
            doll.Puppet.rootBody.AddForce(new Vector3(0f, 900f, -1000f));
        }
        Steps(150);
        var ends = new List<Vector3>();
        foreach (var doll in dolls)
        {
            for (int i = 0; i < doll.Limbs; i++)
            {
                ends.Add(doll.Limb(i).position);
            }
        }
        return ends.ToArray();
    }
}
