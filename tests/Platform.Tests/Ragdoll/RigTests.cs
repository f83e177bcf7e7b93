/*
 * Checks the part list a PuppetRig will take and when a puppet acts on it. Bones named by the rig
 * are looked up when the doll collapses, so an unknown name passes Build and fails at the fall,
 * and a part added in between still becomes a limb.
 */
using System.Numerics;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Runtime;
using static FitTogether.Platform.Tests.Ragdoll.Doll;

namespace FitTogether.Platform.Tests.Ragdoll;

[Collection("StaticState")]
public sealed class RigTests
{
    public RigTests()
    {
        Engine.Boot();
    }

    /// <summary>
    /// The rows are a parent not yet added, a second root, a parent that was never added, and a
    /// bone repeated as its own parent.
    /// </summary>
    [Theory]
    [InlineData("thigh", "pelvis", "shin", "thigh")]
    [InlineData("pelvis", null, "chest", null)]
    [InlineData("pelvis", null, "shin", "thigh")]
    [InlineData("pelvis", null, "pelvis", "pelvis")]
    public void A_rig_takes_parts_only_in_parent_first_order_from_one_root(string firstBone, string? firstParent, string secondBone, string? secondParent)
    {
        Assert.Throws<ArgumentException>(() => new PuppetRig().Add(Part(firstBone, firstParent)).Add(Part(secondBone, secondParent)));
    }

    [Fact]
    public void A_puppet_names_the_bone_it_cannot_find()
    {
        var rig = Rig().Add(Part("tail", "spine"));
        var doll = Build("Figure", Vector3.Zero, Quaternion.Identity, rig: rig);

        var error = Assert.Throws<InvalidOperationException>(doll.Collapse);

        Assert.Contains("\"tail\"", error.Message);
        Assert.False(doll.Puppet.isLimp);
    }

    [Fact]
    public void A_part_added_to_the_rig_later_becomes_a_limb_at_the_next_fall()
    {
        var rig = Rig();
        var doll = Build("Figure", Vector3.Zero, Quaternion.Identity, rig: rig);
        // The bone is added after Build, and the doll holds the same rig object, so only the later
        // rig.Add raises the count from 11 to 12.
        var hand = doll.Posed.AddBone(doll.Posed.FindBone("forearm.L"), "hand.L", new Vector3(0f, -0.3f, 0f));
        Assert.Equal(11, doll.Puppet.limbCount);

        rig.Add(Part("hand.L", "forearm.L"));
        doll.Collapse();

        Assert.Equal(12, doll.Puppet.limbCount);
        Assert.True(hand.GetComponent<PuppetLimb>()!.isSimulated);
    }

    private static PuppetPart Part(string bone, string? parent) => new(bone, parent, 0.05f, 0.1f, 1, Vector3.Zero, 45f, 10f, 1f);
}
