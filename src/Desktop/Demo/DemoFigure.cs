using System.Numerics;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Desktop.Demo;

/// <summary>
/// The demo's figure: eleven bones and one rig table that sizes everything built on them, so the
/// drawn capsules, the body collider and the rag doll are the same shapes. Its pose clip shows arms
/// down at normalised time 0, arms wide at 0.5 and the right arm up at 1.
/// </summary>
public static class DemoFigure
{
    public const string PoseState = "Pose";
    public const float ArmsDown = 0f;
    public const float ArmsWide = 0.5f;
    public const float RightArmUp = 1f;

    public const string Hips = "hips";
    public const string Chest = "chest";
    public const string Head = "head";
    public const string ArmL = "arm.L";
    public const string ForearmL = "forearm.L";
    public const string ArmR = "arm.R";
    public const string ForearmR = "forearm.R";
    public const string ThighL = "thigh.L";
    public const string ShinL = "shin.L";
    public const string ThighR = "thigh.R";
    public const string ShinR = "shin.R";

    // Material slots of the drawn body.
    private const int ShirtSlot = 0;
    private const int SkinSlot = 1;
    private const int TrousersSlot = 2;

    private const float HipHeight = 0.9f;
    private const float ShoulderX = 0.27f;

    /// <summary>Limbs in parent-first order; the capsules reach the ground and the fingertips.</summary>
    public static readonly PuppetRig Rig = new PuppetRig()
        .Add(new PuppetPart(Hips, null, 0.16f, 0.14f, 0, new Vector3(0f, 0.02f, 0f), 180f, 180f, 10f))
        .Add(new PuppetPart(Chest, Hips, 0.2f, 0.24f, 1, new Vector3(0f, 0.17f, 0f), 30f, 20f, 18f))
        .Add(new PuppetPart(Head, Chest, 0.18f, 0f, 1, new Vector3(0f, 0.17f, 0f), 40f, 30f, 5f))
        .Add(new PuppetPart(ArmL, Chest, 0.075f, 0.24f, 1, new Vector3(0f, -0.16f, 0f), 80f, 30f, 2.5f))
        .Add(new PuppetPart(ForearmL, ArmL, 0.06f, 0.24f, 1, new Vector3(0f, -0.15f, 0f), 70f, 20f, 1.5f))
        .Add(new PuppetPart(ArmR, Chest, 0.075f, 0.24f, 1, new Vector3(0f, -0.16f, 0f), 80f, 30f, 2.5f))
        .Add(new PuppetPart(ForearmR, ArmR, 0.06f, 0.24f, 1, new Vector3(0f, -0.15f, 0f), 70f, 20f, 1.5f))
        .Add(new PuppetPart(ThighL, Hips, 0.095f, 0.28f, 1, new Vector3(0f, -0.2f, 0f), 60f, 20f, 8f))
        .Add(new PuppetPart(ShinL, ThighL, 0.08f, 0.3f, 1, new Vector3(0f, -0.2f, 0f), 60f, 10f, 4f))
        .Add(new PuppetPart(ThighR, Hips, 0.095f, 0.28f, 1, new Vector3(0f, -0.2f, 0f), 60f, 20f, 8f))
        .Add(new PuppetPart(ShinR, ThighR, 0.08f, 0.3f, 1, new Vector3(0f, -0.2f, 0f), 60f, 10f, 4f));

    private static readonly AnimatorController _controller = BuildController();
    private static readonly BodyVariant _variant = BuildVariant();

    /// <summary>A figure with its feet at its origin, facing +z, drawn in <paramref name="materials"/> (shirt, skin, trousers) and held at pose 0.</summary>
    public static GameObject Build(string name, Material[] materials)
    {
        var root = new GameObject(name);
        var skeleton = root.AddComponent<Skeleton>();
        AddBones(skeleton);
        var body = root.AddComponent<SkinnedBody>();
        body.sharedMesh = _variant;
        body.sharedMaterials = materials;
        root.AddComponent<Animator>().runtimeAnimatorController = _controller;
        return root;
    }

    /// <summary>The figure's rag doll: the animated bones themselves, limp from the rig once it is set dead.</summary>
    public static Puppet AddPuppet(GameObject figure)
    {
        var puppet = figure.AddComponent<Puppet>();
        puppet.rig = Rig;
        return puppet;
    }

    /// <summary>One capsule per limb, posed by <see cref="BoneCapsuleCollider.Bake"/>.</summary>
    public static BoneCapsuleCollider AddBodyCollider(GameObject figure, bool isTrigger)
    {
        var skeleton = figure.GetComponent<Skeleton>() ?? throw new ArgumentException($"\"{figure.name}\" is not a figure.", nameof(figure));
        var collider = figure.AddComponent<BoneCapsuleCollider>();
        collider.isTrigger = isTrigger;
        foreach (var part in Rig.parts)
        {
            collider.AddCapsule(new BoneCapsule(Bone(skeleton, part.bone), part.radius, part.length, part.direction, part.center));
        }
        return collider;
    }

    /// <summary>The two ends of a limb's capsule axis in world space, as its bone stands now.</summary>
    public static (Vector3 A, Vector3 B) Axis(Transform bone, PuppetPart part)
    {
        Vector3 half = part.axis * (part.length * 0.5f);
        return (bone.TransformPoint(part.center - half), bone.TransformPoint(part.center + half));
    }

    public static Transform Bone(Skeleton skeleton, string name) =>
        skeleton.FindBone(name) ?? throw new InvalidOperationException($"\"{skeleton.name}\" has no bone \"{name}\".");

    private static void AddBones(Skeleton skeleton)
    {
        var hips = skeleton.AddBone(null, Hips, new Vector3(0f, HipHeight, 0f));
        var chest = skeleton.AddBone(hips, Chest, new Vector3(0f, 0.22f, 0f));
        skeleton.AddBone(chest, Head, new Vector3(0f, 0.42f, 0f));
        for (int side = -1; side <= 1; side += 2)
        {
            var arm = skeleton.AddBone(chest, side < 0 ? ArmL : ArmR, new Vector3(ShoulderX * side, 0.35f, 0f));
            skeleton.AddBone(arm, side < 0 ? ForearmL : ForearmR, new Vector3(0f, -0.32f, 0f));
            var thigh = skeleton.AddBone(hips, side < 0 ? ThighL : ThighR, new Vector3(0.11f * side, -0.04f, 0f));
            skeleton.AddBone(thigh, side < 0 ? ShinL : ShinR, new Vector3(0f, -0.42f, 0f));
        }
    }

    /// <summary>The path from the figure's root to a limb's bone: the bones hang from each other as the limbs do.</summary>
    private static string PathTo(string bone)
    {
        var part = Rig.parts[Rig.IndexOf(bone)];
        return part.parent is null ? bone : PathTo(part.parent) + "/" + bone;
    }

    private static BodyVariant BuildVariant()
    {
        var variant = new BodyVariant("Demo figure");
        foreach (var part in Rig.parts)
        {
            string path = PathTo(part.bone);
            int slot = part.bone switch
            {
                Head or ForearmL or ForearmR => SkinSlot,
                Chest or ArmL or ArmR => ShirtSlot,
                _ => TrousersSlot,
            };
            // Drawn capsules run along the part's y; turn them onto the limb's axis.
            var turn = part.direction switch
            {
                0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
                2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
                _ => Quaternion.Identity,
            };
            variant.Add(part.length > 0f
                ? BodyPart.Capsule(path, part.radius, part.length + 2f * part.radius, part.center, turn, slot)
                : BodyPart.Sphere(path, part.radius, part.center, slot));
        }
        return variant;
    }

    private static AnimatorController BuildController()
    {
        var clip = new AnimationClip("Fit poses") { length = 1f };
        AddPoseKey(clip, ArmsDown, left: 8f, right: 8f, legs: 0f);
        AddPoseKey(clip, ArmsWide, left: 90f, right: 90f, legs: 5f);
        AddPoseKey(clip, RightArmUp, left: 12f, right: 172f, legs: 0f);
        var controller = new AnimatorController();
        // Speed 0: the drag alone moves the pose.
        controller.AddState(PoseState, clip, 0f);
        return controller;
    }

    /// <summary>Arm angles away from hanging, in degrees; a hanging limb turned about +z swings towards +x, so the left side turns the other way.</summary>
    private static void AddPoseKey(AnimationClip clip, float time, float left, float right, float legs)
    {
        clip.AddRotationKey(PathTo(ArmL), time, Turn(-left));
        clip.AddRotationKey(PathTo(ArmR), time, Turn(right));
        clip.AddRotationKey(PathTo(ThighL), time, Turn(-legs));
        clip.AddRotationKey(PathTo(ThighR), time, Turn(legs));
    }

    private static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
}
