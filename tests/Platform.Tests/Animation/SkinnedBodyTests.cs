/*
 * Checks how a SkinnedBody turns a variant's parts and the current bone transforms into a
 * BakedPose that can be drawn. The usual path is to build the body, assign sharedMesh, move the
 * bones or the body, call BakeMesh and read the pose's parts, which come out in the order they
 * were added to the variant. A pose is a snapshot, so a change to bones or variant shows only
 * after another bake. Further tests cover material ownership and the static list of enabled
 * bodies.
 */
using System.Numerics;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using static FitTogether.Platform.Tests.Animation.PoseFixture;

namespace FitTogether.Platform.Tests.Animation;

[Collection("StaticState")]
public sealed class SkinnedBodyTests
{
    /// <summary>
    /// Distance in metres allowed between an expected and a baked point, enough for float error
    /// from chained matrices.
    /// </summary>
    private const float Tolerance = 1e-4f;

    public SkinnedBodyTests() => Engine.Boot();

    [Fact]
    public void Baking_again_into_the_same_pose_shows_the_new_pose_without_allocating()
    {
        var body = Body();
        var skin = body.AddComponent<SkinnedBody>();
        skin.sharedMesh = Torso();
        var animator = body.AddComponent<Animator>();
        var controller = new AnimatorController();
        controller.AddState("1", Sweep("1", 90f), 0f);
        animator.runtimeAnimatorController = controller;
        var pose = new BakedPose();
        // Play only chooses the state and its normalized time; Evaluate then writes the bones, and
        // this must come before BakeMesh or the bake would read the old pose. Time 0 leaves the
        // spine unturned, so the arm sits at (0, 1, 0) + (0.3, 0.4, 0) = (0.3, 1.4, 0).
        animator.Play("1", 0, 0f);
        animator.Evaluate();
        skin.BakeMesh(pose);
        int version = pose.version;
        AssertClose(new Vector3(0.3f, 1.4f, 0f), Translation(pose.parts[1].worldMatrix));

        animator.Play("1", 0, 1f);
        animator.Evaluate();
        // The first bake has already sized the pose for two parts, so this one must reuse its
        // storage. The counter covers the current thread only, which keeps work on other threads
        // out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        skin.BakeMesh(pose);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(version + 1, pose.version);
        Assert.Equal(2, pose.count);
        // The spine's quarter turn about y carries the arm from +x round to -z.
        AssertClose(new Vector3(0f, 1.4f, -0.3f), Translation(pose.parts[1].worldMatrix));
        AssertClose(new Vector3(0f, 1.5f, 0f), Translation(pose.parts[0].worldMatrix));
    }

    [Fact]
    public void Parts_follow_the_bones_and_the_local_frame_leaves_out_the_body_transform()
    {
        var body = Body();
        var skin = body.AddComponent<SkinnedBody>();
        skin.sharedMesh = Torso();
        // Capsule centre: spine 1 plus offset 0.5 is 1.5 up, doubled to 3, then moved to x 2. The
        // arm at (0.3, 1.4, 0) doubles to (0.6, 2.8, 0), and the half turn flips its x before the
        // shift, giving 2 - 0.6 in world space. The local matrix undoes the shift and the turn but
        // keeps the doubling, hence +0.6.
        body.transform.position = new Vector3(2, 0, 0);
        body.transform.rotation = Rotation.Euler(0, 180, 0);
        body.transform.localScale = new Vector3(2, 2, 2);
        var pose = new BakedPose();

        skin.BakeMesh(pose);

        var capsule = pose.parts[0];
        Assert.Equal(PrimitiveType.Capsule, capsule.kind);
        // Bones scale with the body; the body's frame keeps only its position and turn.
        AssertClose(new Vector3(2, 3, 0), Translation(capsule.worldMatrix));
        AssertClose(new Vector3(0, 3, 0), Translation(capsule.localMatrix));
        // Radius and height carry the body's scale too: 0.15 * 2 and 0.8 * 2.
        Assert.Equal(0.3f, capsule.radius, 5);
        Assert.Equal(1.6f, capsule.height, 5);
        AssertClose(new Vector3(2, 0, 0), Translation(pose.bodyToWorld));
        var arm = pose.parts[1];
        AssertClose(new Vector3(2 - 0.6f, 2.8f, 0), Translation(arm.worldMatrix));
        AssertClose(new Vector3(0.6f, 2.8f, 0), Translation(arm.localMatrix));
    }

    [Fact]
    public void The_mesh_matrix_maps_the_built_in_primitive_onto_the_part()
    {
        var body = Body();
        var skin = body.AddComponent<SkinnedBody>();
        skin.sharedMesh = new BodyVariant("v")
            .Add(BodyPart.Capsule("spine", 0.1f, 0.6f, Vector3.Zero, Rotation.Euler(0, 0, 90)))
            .Add(BodyPart.Box("spine", new Vector3(0.2f, 0.4f, 0.6f), Vector3.Zero, Quaternion.Identity));
        var pose = new BakedPose();

        skin.BakeMesh(pose);

        // The built-in capsule is 2 m tall with radius 0.5; its tip lands 0.3 m out along the part's
        // axis, which the quarter turn about z lays along -x.
        var capsuleTip = Vector3.Transform(new Vector3(0, 1, 0), pose.parts[0].MeshToWorld());
        AssertClose(new Vector3(-0.3f, 1f, 0f), capsuleTip);
        // The rim point is scaled by 0.1 / 0.5 to 0.1 m, and the quarter turn takes +x to +y, so
        // it ends 0.1 above the spine at y 1.
        var rim = Vector3.Transform(new Vector3(0.5f, 0, 0), pose.parts[0].MeshToWorld());
        AssertClose(new Vector3(0f, 1.1f, 0f), rim);
        // The unit cube's corner takes half of each box size, (0.1, 0.2, 0.3), and the spine adds
        // 1 to y.
        var corner = Vector3.Transform(new Vector3(0.5f, 0.5f, 0.5f), pose.parts[1].MeshToWorld());
        AssertClose(new Vector3(0.1f, 1.2f, 0.3f), corner);
    }

    [Fact]
    public void Swapping_the_variant_changes_the_parts_baked()
    {
        var body = Body();
        var skin = body.AddComponent<SkinnedBody>();
        skin.sharedMesh = Torso();
        var pose = new BakedPose();
        skin.BakeMesh(pose);

        var slim = new BodyVariant("slim").Add(BodyPart.Cylinder("spine/arm", 0.05f, 0.5f, Vector3.Zero, Quaternion.Identity, materialSlot: 2));
        skin.sharedMesh = slim;
        // The pose last held two parts, so count must shrink with the new variant and leave no
        // stale part in the range.
        skin.BakeMesh(pose);

        Assert.Same(slim, pose.variant);
        Assert.Equal(1, pose.count);
        Assert.Equal(PrimitiveType.Cylinder, pose.parts[0].kind);
        Assert.Equal(2, pose.parts[0].materialSlot);
        // The slot count is the highest slot used plus one, so a single part on slot 2 still needs
        // three materials.
        Assert.Equal(3, slim.materialSlotCount);

        // A null variant is allowed and bakes to an empty pose instead of throwing.
        skin.sharedMesh = null;
        skin.BakeMesh(pose);
        Assert.Equal(0, pose.count);
    }

    [Fact]
    public void A_part_on_a_missing_bone_is_refused_at_the_bake()
    {
        var skin = Body().AddComponent<SkinnedBody>();
        // Assigning the variant does not look up its bones, so a bad path passes here and surfaces
        // at the bake, with the path in the message.
        skin.sharedMesh = new BodyVariant("v").Add(BodyPart.Sphere("spine/head", 0.1f, Vector3.Zero));

        var error = Assert.Throws<InvalidOperationException>(() => skin.BakeMesh(new BakedPose()));
        Assert.Contains("spine/head", error.Message);
    }

    [Fact]
    public void Material_sets_swap_as_a_whole_and_own_copies_leave_the_shared_ones_alone()
    {
        var skin = Body().AddComponent<SkinnedBody>();
        Material[] black = [new Material("black", MaterialLook.Black), new Material("black2", MaterialLook.Black)];
        Material[] outline = [new Material("outline", MaterialLook.Outline), new Material("outline2", MaterialLook.Outline)];

        skin.sharedMaterials = black;
        Assert.Equal(MaterialLook.Black, skin.GetMaterial(1)!.look);
        skin.materials = outline;
        Assert.Equal(MaterialLook.Outline, skin.GetMaterial(1)!.look);
        // A slot past the end of the set gives null, not an exception.
        Assert.Null(skin.GetMaterial(2));

        var sharedFirst = outline[0];

        // Reading materials gives this body copies of its own, held in an array apart from the
        // assigned one. The red therefore reaches GetMaterial(0) but neither the outline array nor
        // the material in it.
        skin.materials[0].color = Color.red;

        // The set assigned (shared by the other body) keeps its own materials, unchanged.
        Assert.Same(sharedFirst, outline[0]);
        Assert.Equal(Color.white, outline[0].color);
        Assert.Equal(Color.red, skin.GetMaterial(0)!.color);
    }

    [Fact]
    public void Only_enabled_bodies_are_listed_for_drawing()
    {
        var skin = Body().AddComponent<SkinnedBody>();
        Assert.Contains(skin, SkinnedBody.all);

        skin.gameObject.SetActive(false);

        Assert.DoesNotContain(skin, SkinnedBody.all);
    }

    /// <summary>A capsule up the spine (slot 0) and a sphere on the arm (slot 1).</summary>
    private static BodyVariant Torso() =>
        new BodyVariant("torso")
            .Add(BodyPart.Capsule("spine", 0.15f, 0.8f, new Vector3(0, 0.5f, 0), Quaternion.Identity))
            .Add(BodyPart.Sphere("spine/arm", 0.08f, Vector3.Zero, materialSlot: 1));

    /// <summary>
    /// System.Numerics uses row vectors, so the translation is in the fourth row.
    /// </summary>
    private static Vector3 Translation(Matrix4x4 m) => new(m.M41, m.M42, m.M43);

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}
