using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Content;

/// <summary>
/// The couple as simple figures: a named skeleton, primitive bodies on its bones, one pose clip that
/// sweeps from arms down through arms out to arms up and legs apart, and the 18 skins of each body.
/// </summary>
/// <remarks>
/// A figure's children are, in order, "Body" (the drawn body), "Puppet" (its rag doll, off until a
/// crash) and "Armature" (the bones), so the boy's child path 2/0/0 is his chest, where gold sparkles.
/// </remarks>
public static class CoupleBuilder
{
    /// <summary>Skin-table entries: 6 normal, 6 special and 6 gift or reward skins.</summary>
    public const int SkinCount = 18;

    /// <summary>Distance of each figure from the couple's centre line.</summary>
    public const float HalfSpacing = 0.45f;

    public const string ArmatureName = "Armature";
    public const string BodyName = "Body";
    public const string PuppetName = "Puppet";

    /// <summary>The layer of the couple's body colliders.</summary>
    public const string BodyLayer = "Player";

    /// <summary>The layer of rag-doll limbs and of what carries the couple, which the body colliders pass through.</summary>
    public const string RagdollLayer = "Ragdoll";

    private const string Spine = "spine";
    private const string Chest = "spine/spine.002";
    private const string Head = "spine/spine.002/spine.005";
    private const string UpperArmL = "spine/spine.002/upperarm.L";
    private const string UpperArmR = "spine/spine.002/upperarm.R";
    private const string ForeArmL = "spine/spine.002/upperarm.L/forearm.L";
    private const string ForeArmR = "spine/spine.002/upperarm.R/forearm.R";
    private const string ThighL = "spine/thigh.L";
    private const string ThighR = "spine/thigh.R";
    private const string ShinL = "spine/thigh.L/shin.L";
    private const string ShinR = "spine/thigh.R/shin.R";

    private const float HipHeight = 0.95f;
    private const float ShoulderHeight = 1.47f;
    private const float ShoulderOffset = 0.22f;
    private const float ArmLength = 0.58f;
    private const float HeadTop = 1.80f;

    // Limbs sized like the drawn body's parts; masses add up to a light adult.
    private static readonly PuppetRig _rig = new PuppetRig()
        .Add(new PuppetPart("spine", null, 0.14f, 0.2f, 0, new Vector3(0f, 0.06f, 0f), 180f, 180f, 12f))
        .Add(new PuppetPart("spine.002", "spine", 0.15f, 0.12f, 1, new Vector3(0f, 0.12f, 0f), 30f, 20f, 20f))
        .Add(new PuppetPart("spine.005", "spine.002", 0.12f, 0f, 1, new Vector3(0f, 0.13f, 0f), 40f, 30f, 5f))
        .Add(new PuppetPart("upperarm.L", "spine.002", 0.05f, 0.22f, 1, new Vector3(0f, -0.14f, 0f), 80f, 30f, 2f))
        .Add(new PuppetPart("forearm.L", "upperarm.L", 0.045f, 0.23f, 1, new Vector3(0f, -0.15f, 0f), 70f, 20f, 1.5f))
        .Add(new PuppetPart("upperarm.R", "spine.002", 0.05f, 0.22f, 1, new Vector3(0f, -0.14f, 0f), 80f, 30f, 2f))
        .Add(new PuppetPart("forearm.R", "upperarm.R", 0.045f, 0.23f, 1, new Vector3(0f, -0.15f, 0f), 70f, 20f, 1.5f))
        .Add(new PuppetPart("thigh.L", "spine", 0.07f, 0.34f, 1, new Vector3(0f, -0.22f, 0f), 60f, 20f, 8f))
        .Add(new PuppetPart("shin.L", "thigh.L", 0.06f, 0.36f, 1, new Vector3(0f, -0.24f, 0f), 60f, 10f, 4f))
        .Add(new PuppetPart("thigh.R", "spine", 0.07f, 0.34f, 1, new Vector3(0f, -0.22f, 0f), 60f, 20f, 8f))
        .Add(new PuppetPart("shin.R", "thigh.R", 0.06f, 0.36f, 1, new Vector3(0f, -0.24f, 0f), 60f, 10f, 4f));

    /// <summary>The couple's root "Player" with the girl "1" on the left and the boy "2" on the right.</summary>
    public static GameObject BuildCouple(RuntimeAnimatorController girlController, RuntimeAnimatorController boyController, CoupleSkins skins)
    {
        var player = new GameObject("Player");
        BuildFigure("1", girlController, skins.girlMesh[0], skins.girlMaterials[0].mats, withPuppet: true).transform.SetParent(player.transform, false);
        BuildFigure("2", boyController, skins.boyMesh[0], skins.boyMaterials[0].mats, withPuppet: true).transform.SetParent(player.transform, false);
        player.transform.Find("1")!.localPosition = new Vector3(-HalfSpacing, 0f, 0f);
        player.transform.Find("2")!.localPosition = new Vector3(HalfSpacing, 0f, 0f);
        AddBodyCollider(player.transform.Find("1/" + BodyName)!.gameObject);
        AddBodyCollider(player.transform.Find("2/" + BodyName)!.gameObject);
        return player;
    }

    /// <summary>
    /// The collider walls and props feel: the drawn body's parts as capsules, re-posed every frame.
    /// A rag doll falls where the body stands, so the two never meet.
    /// </summary>
    private static void AddBodyCollider(GameObject body)
    {
        int bodyLayer = Layers.NameToLayer(BodyLayer);
        Physics.IgnoreLayerCollision(bodyLayer, Layers.NameToLayer(RagdollLayer));
        body.tag = ObstacleBase.PlayerTag;
        body.layer = bodyLayer;
        body.AddComponent<BoneCapsuleCollider>();
        body.AddComponent<SkinMeshCollUpdate>();
    }

    /// <summary>One figure: animator on its root, drawn body, optional rag doll and bones.</summary>
    public static GameObject BuildFigure(string name, RuntimeAnimatorController controller, BodyVariant variant, Material[] materials, bool withPuppet)
    {
        var root = new GameObject(name);
        var body = new GameObject(BodyName);
        body.transform.SetParent(root.transform, false);
        // Second: with a rag doll the bones are child 2, the start of the gold marker's path.
        GameObject? puppet = null;
        if (withPuppet)
        {
            puppet = new GameObject(PuppetName) { layer = Layers.NameToLayer(RagdollLayer) };
            puppet.transform.SetParent(root.transform, false);
        }
        var armature = new GameObject(ArmatureName);
        armature.transform.SetParent(root.transform, false);
        var drawn = armature.AddComponent<Skeleton>();
        AddBones(drawn);
        if (puppet is not null)
        {
            BuildPuppet(puppet, drawn);
            puppet.SetActive(false);
        }
        var skinned = body.AddComponent<SkinnedBody>();
        skinned.rootBone = armature.transform;
        skinned.sharedMesh = variant;
        skinned.sharedMaterials = materials;
        root.AddComponent<Animator>().runtimeAnimatorController = controller;
        return root;
    }

    /// <summary>A controller whose state "1" shows the pose by normalised time (it never plays on) and whose state "3" is the end pose.</summary>
    public static AnimatorController BuildController(string poseClipName)
    {
        var controller = new AnimatorController();
        controller.AddState(_AnimationCtr.PoseState, PoseClip(poseClipName), 0f);
        controller.AddState(_AnimationCtr.EndState, EndClip(), 1f);
        return controller;
    }

    /// <summary>The pose sweep: 0 arms down and legs together, 0.5 arms out, 1 arms up and legs apart.</summary>
    public static AnimationClip PoseClip(string name)
    {
        var clip = new AnimationClip(name);
        AddPoseKey(clip, 0f, 0f, 0f);
        AddPoseKey(clip, 0.5f, 90f, 8f);
        AddPoseKey(clip, 1f, 170f, 25f);
        clip.length = 1f;
        return clip;
    }

    /// <summary>Half the width the couple takes at pose <paramref name="t"/>, from the centre line to the outer fingertips.</summary>
    public static float HalfWidthAt(float t) => HalfSpacing + ShoulderOffset + ArmLength * MathF.Sin(ArmAngleAt(t) * MathF.PI / 180f);

    /// <summary>Height of the couple's highest point at pose <paramref name="t"/>.</summary>
    public static float HeightAt(float t) => MathF.Max(HeadTop, ShoulderHeight - ArmLength * MathF.Cos(ArmAngleAt(t) * MathF.PI / 180f));

    /// <summary>The skins of both bodies: one body shape and one material set per skin index.</summary>
    public static CoupleSkins BuildSkins()
    {
        var skins = new CoupleSkins();
        for (int i = 0; i < SkinCount; i++)
        {
            skins.girlMesh[i] = Variant($"Girl_{i}", girl: true, i);
            skins.boyMesh[i] = Variant($"Boy_{i}", girl: false, i);
            skins.girlMaterials.Add(new ModelInfo { mats = Materials($"Girl_{i}", i, girl: true) });
            skins.boyMaterials.Add(new ModelInfo { mats = Materials($"Boy_{i}", i, girl: false) });
        }
        return skins;
    }

    /// <summary>A whole set in one look, for the silhouette's black and outline looks.</summary>
    public static Material[] LookSet(string name, MaterialLook look, Color color)
    {
        var material = new Material(name, look) { color = color };
        return [material, material, material, material];
    }

    private static float ArmAngleAt(float t) => t <= 0.5f ? 180f * t : 90f + 160f * (t - 0.5f);

    private static void AddPoseKey(AnimationClip clip, float time, float armDegrees, float legDegrees)
    {
        string prefix = ArmatureName + "/";
        float arm = armDegrees * MathF.PI / 180f;
        float leg = legDegrees * MathF.PI / 180f;
        // About +z a hanging limb swings towards +x, so the left side turns the other way.
        clip.AddRotationKey(prefix + UpperArmL, time, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -arm));
        clip.AddRotationKey(prefix + UpperArmR, time, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, arm));
        clip.AddRotationKey(prefix + ThighL, time, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -leg));
        clip.AddRotationKey(prefix + ThighR, time, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, leg));
    }

    private static AnimationClip EndClip()
    {
        var clip = new AnimationClip("3") { isLooping = true };
        AddPoseKey(clip, 0f, 160f, 10f);
        AddPoseKey(clip, 0.4f, 135f, 10f);
        AddPoseKey(clip, 0.8f, 160f, 10f);
        return clip;
    }

    private static void AddBones(Skeleton skeleton)
    {
        var spine = skeleton.AddBone(null, "spine", new Vector3(0f, HipHeight, 0f));
        // The chest comes first under the spine: the gold marker is reached by child index.
        var chest = skeleton.AddBone(spine, "spine.002", new Vector3(0f, 0.3f, 0f));
        skeleton.AddBone(chest, "spine.005", new Vector3(0f, 0.28f, 0f));
        var upperArmL = skeleton.AddBone(chest, "upperarm.L", new Vector3(-ShoulderOffset, ShoulderHeight - HipHeight - 0.3f, 0f));
        skeleton.AddBone(upperArmL, "forearm.L", new Vector3(0f, -0.28f, 0f));
        var upperArmR = skeleton.AddBone(chest, "upperarm.R", new Vector3(ShoulderOffset, ShoulderHeight - HipHeight - 0.3f, 0f));
        skeleton.AddBone(upperArmR, "forearm.R", new Vector3(0f, -0.28f, 0f));
        var thighL = skeleton.AddBone(spine, "thigh.L", new Vector3(-0.1f, -0.05f, 0f));
        skeleton.AddBone(thighL, "shin.L", new Vector3(0f, -0.45f, 0f));
        var thighR = skeleton.AddBone(spine, "thigh.R", new Vector3(0.1f, -0.05f, 0f));
        skeleton.AddBone(thighR, "shin.R", new Vector3(0f, -0.45f, 0f));
    }

    // Slots: 0 top, 1 skin, 2 hair, 3 legs.
    private static BodyVariant Variant(string name, bool girl, int index)
    {
        float build = girl ? 0.13f : 0.16f;
        float headRadius = 0.115f + 0.01f * (index % 3);
        var variant = new BodyVariant(name)
            .Add(BodyPart.Capsule(Spine, build, 0.62f, new Vector3(0f, 0.3f, 0f), Quaternion.Identity, 0))
            .Add(BodyPart.Sphere(Head, headRadius, new Vector3(0f, 0.13f, 0f), 1))
            .Add(BodyPart.Sphere(Head, headRadius * (girl ? 1.12f : 1.02f), new Vector3(0f, 0.17f, -0.03f), 2))
            .Add(BodyPart.Capsule(UpperArmL, 0.05f, 0.32f, new Vector3(0f, -0.14f, 0f), Quaternion.Identity, 0))
            .Add(BodyPart.Capsule(UpperArmR, 0.05f, 0.32f, new Vector3(0f, -0.14f, 0f), Quaternion.Identity, 0))
            .Add(BodyPart.Capsule(ForeArmL, 0.045f, 0.32f, new Vector3(0f, -0.15f, 0f), Quaternion.Identity, 1))
            .Add(BodyPart.Capsule(ForeArmR, 0.045f, 0.32f, new Vector3(0f, -0.15f, 0f), Quaternion.Identity, 1))
            .Add(BodyPart.Capsule(ThighL, 0.07f, 0.48f, new Vector3(0f, -0.22f, 0f), Quaternion.Identity, 3))
            .Add(BodyPart.Capsule(ThighR, 0.07f, 0.48f, new Vector3(0f, -0.22f, 0f), Quaternion.Identity, 3))
            .Add(BodyPart.Capsule(ShinL, 0.06f, 0.48f, new Vector3(0f, -0.24f, 0f), Quaternion.Identity, 3))
            .Add(BodyPart.Capsule(ShinR, 0.06f, 0.48f, new Vector3(0f, -0.24f, 0f), Quaternion.Identity, 3));
        if (girl)
        {
            variant.Add(BodyPart.Cylinder(Spine, 0.18f, 0.24f, new Vector3(0f, -0.02f, 0f), Quaternion.Identity, 0));
        }
        if (index >= 6)
        {
            // Special, gift and reward skins wear a hat.
            variant.Add(BodyPart.Cylinder(Head, 0.1f, 0.12f, new Vector3(0f, 0.29f, 0f), Quaternion.Identity, 0));
        }
        return variant;
    }

    // The shop shows each skin in the same colours.
    private static Material[] Materials(string name, int index, bool girl)
    {
        var (body, trim) = UiArt.SkinColors[index];
        var top = girl ? Color.Lerp(body, Color.white, 0.15f) : body;
        var hair = index < 6 ? Color.FromBytes(70, 45, 30) : trim;
        return
        [
            new Material(name + "_Top") { color = top },
            new Material(name + "_Skin") { color = Color.FromBytes(255, 217, 184) },
            new Material(name + "_Hair") { color = hair },
            new Material(name + "_Legs") { color = Color.Lerp(body, Color.black, 0.45f) },
        ];
    }

    /// <summary>
    /// The rag doll: its own spine, chest and head (where the dizzy stars are placed) and a rig that
    /// mirrors the drawn bones while alive and poses them from jointed bodies once dead.
    /// </summary>
    private static void BuildPuppet(GameObject puppetObject, Skeleton drawn)
    {
        var own = puppetObject.AddComponent<Skeleton>();
        var spine = own.AddBone(null, "spine", new Vector3(0f, HipHeight, 0f));
        var chest = own.AddBone(spine, "spine.002", new Vector3(0f, 0.3f, 0f));
        own.AddBone(chest, "spine.005", new Vector3(0f, 0.28f, 0f));
        var puppet = puppetObject.AddComponent<Puppet>();
        puppet.rig = _rig;
        puppet.target = drawn;
    }
}
