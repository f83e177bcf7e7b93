using System.Numerics;
using FitTogether.Game.Content.Skins;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Content.Couple;

/// <summary>
/// The couple as stylised figures: a girl and a taller boy, each on a named skeleton with primitive
/// bodies on its bones, each with a pose clip that sweeps six silhouettes (see <see cref="CouplePoses"/>),
/// and the 18 skins of each body (see <see cref="SkinCatalog"/>).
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

    private static readonly PuppetRig _girlRig = Rig(CoupleProportions.Girl);
    private static readonly PuppetRig _boyRig = Rig(CoupleProportions.Boy);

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
        int bodyLayer = GameLayers.Layer(GameLayers.Player);
        GameLayers.ApplyMatrix();
        body.tag = ObstacleBase.PlayerTag;
        body.layer = bodyLayer;
        body.AddComponent<BoneCapsuleCollider>();
        body.AddComponent<SkinMeshCollUpdate>();
    }

    /// <summary>
    /// One figure: animator on its root, drawn body, optional rag doll and bones, built to the
    /// measurements of the body <paramref name="variant"/> was made for (the boy's for any other).
    /// </summary>
    public static GameObject BuildFigure(string name, RuntimeAnimatorController controller, BodyVariant variant, Material[] materials, bool withPuppet)
    {
        var figure = SkinVariants.BodyOf(variant);
        var root = new GameObject(name);
        var body = new GameObject(BodyName);
        body.transform.SetParent(root.transform, false);
        // Second: with a rag doll the bones are child 2, the start of the gold marker's path.
        GameObject? puppet = null;
        if (withPuppet)
        {
            puppet = new GameObject(PuppetName) { layer = GameLayers.Layer(GameLayers.Ragdoll) };
            puppet.transform.SetParent(root.transform, false);
        }
        var armature = new GameObject(ArmatureName);
        armature.transform.SetParent(root.transform, false);
        var drawn = armature.AddComponent<Skeleton>();
        AddBones(drawn, CoupleProportions.Of(figure));
        if (puppet is not null)
        {
            BuildPuppet(puppet, drawn, figure);
            puppet.SetActive(false);
        }
        var skinned = body.AddComponent<SkinnedBody>();
        skinned.rootBone = armature.transform;
        skinned.sharedMesh = variant;
        skinned.sharedMaterials = materials;
        root.AddComponent<Animator>().runtimeAnimatorController = controller;
        return root;
    }

    /// <summary>
    /// A controller for <paramref name="body"/> whose state "1" shows its pose clip (named
    /// <paramref name="poseClipName"/>) by normalised time, never playing on, and whose state "3"
    /// is the end-of-level cheer.
    /// </summary>
    public static AnimatorController BuildController(CoupleBody body, string poseClipName)
    {
        var controller = new AnimatorController();
        controller.AddState(_AnimationCtr.PoseState, PoseClip(poseClipName, body), 0f);
        controller.AddState(_AnimationCtr.EndState, CouplePoses.EndClip(body), 1f);
        return controller;
    }

    /// <summary>The pose sweep of one body (the girl's unless said): crouch, arms wide, reach, lift, jump, arch.</summary>
    public static AnimationClip PoseClip(string name, CoupleBody body = CoupleBody.Girl) => CouplePoses.PoseClip(name, body);

    /// <summary>
    /// The silhouette's replacement pose clips for the levels whose <c>aniIndex</c> is 1, 2 or 6:
    /// the girl's three, then the boy's, as the pose control indexes them.
    /// </summary>
    public static AnimationClip[] SilhouetteClips() => CouplePoses.SilhouetteClips();

    /// <summary>The skins of both bodies: one body shape and one material set per skin index.</summary>
    public static CoupleSkins BuildSkins()
    {
        var skins = new CoupleSkins();
        for (int i = 0; i < SkinCount; i++)
        {
            skins.girlMesh[i] = SkinVariants.Build(CoupleBody.Girl, i);
            skins.boyMesh[i] = SkinVariants.Build(CoupleBody.Boy, i);
            skins.girlMaterials.Add(new ModelInfo { mats = SkinCatalog.Materials(CoupleBody.Girl, i) });
            skins.boyMaterials.Add(new ModelInfo { mats = SkinCatalog.Materials(CoupleBody.Boy, i) });
        }
        return skins;
    }

    /// <summary>A whole set in one look, for the silhouette's black and outline looks.</summary>
    public static Material[] LookSet(string name, MaterialLook look, Color color)
    {
        var material = new Material(name, look) { color = color };
        var set = new Material[SkinSlot.Count];
        Array.Fill(set, material);
        return set;
    }

    private static void AddBones(Skeleton skeleton, CoupleProportions p)
    {
        var spine = skeleton.AddBone(null, "spine", new Vector3(0f, p.HipHeight, 0f));
        // The chest comes first under the spine: the gold marker is reached by child index.
        var chest = skeleton.AddBone(spine, "spine.002", new Vector3(0f, p.ChestRise, 0f));
        skeleton.AddBone(chest, "spine.005", new Vector3(0f, p.NeckRise, 0f));
        var upperArmL = skeleton.AddBone(chest, "upperarm.L", p.ShoulderL);
        skeleton.AddBone(upperArmL, "forearm.L", new Vector3(0f, -p.UpperArm, 0f));
        var upperArmR = skeleton.AddBone(chest, "upperarm.R", p.ShoulderR);
        skeleton.AddBone(upperArmR, "forearm.R", new Vector3(0f, -p.UpperArm, 0f));
        var thighL = skeleton.AddBone(spine, "thigh.L", p.HipL);
        skeleton.AddBone(thighL, "shin.L", new Vector3(0f, -p.Thigh, 0f));
        var thighR = skeleton.AddBone(spine, "thigh.R", p.HipR);
        skeleton.AddBone(thighR, "shin.R", new Vector3(0f, -p.Thigh, 0f));
    }

    // Limbs sized like the drawn body's parts; masses add up to a light adult, the boy a quarter heavier.
    private static PuppetRig Rig(CoupleProportions p)
    {
        float m = p.Mass;
        return new PuppetRig()
            .Add(new PuppetPart("spine", null, p.TorsoRadius * 0.9f, 0.2f, 1, new Vector3(0f, 0.06f, 0f), 180f, 180f, 12f * m))
            .Add(new PuppetPart("spine.002", "spine", p.TorsoRadius, 0.12f, 1, new Vector3(0f, 0.12f, 0f), 30f, 20f, 20f * m))
            .Add(new PuppetPart("spine.005", "spine.002", p.HeadRadius * 0.9f, 0f, 1, new Vector3(0f, p.HeadRise, 0f), 40f, 30f, 5f * m))
            .Add(Limb("upperarm.L", "spine.002", p.ArmRadius, p.UpperArm, 80f, 30f, 2f * m))
            .Add(Limb("forearm.L", "upperarm.L", p.ArmRadius * 0.9f, p.ForeArm, 70f, 20f, 1.5f * m))
            .Add(Limb("upperarm.R", "spine.002", p.ArmRadius, p.UpperArm, 80f, 30f, 2f * m))
            .Add(Limb("forearm.R", "upperarm.R", p.ArmRadius * 0.9f, p.ForeArm, 70f, 20f, 1.5f * m))
            .Add(Limb("thigh.L", "spine", p.LegRadius, p.Thigh, 60f, 20f, 8f * m))
            .Add(Limb("shin.L", "thigh.L", p.LegRadius * 0.85f, p.Shin, 60f, 10f, 4f * m))
            .Add(Limb("thigh.R", "spine", p.LegRadius, p.Thigh, 60f, 20f, 8f * m))
            .Add(Limb("shin.R", "thigh.R", p.LegRadius * 0.85f, p.Shin, 60f, 10f, 4f * m));
    }

    /// <summary>A limb hanging from its joint: a capsule about as long as the bone, centred half way down.</summary>
    private static PuppetPart Limb(string bone, string parent, float radius, float length, float cone, float twist, float mass) =>
        new(bone, parent, radius, length * 0.75f, 1, new Vector3(0f, -length * 0.5f, 0f), cone, twist, mass);

    /// <summary>
    /// The rag doll: its own spine, chest and head (where the dizzy stars are placed) and a rig that
    /// mirrors the drawn bones while alive and poses them from jointed bodies once dead.
    /// </summary>
    private static void BuildPuppet(GameObject puppetObject, Skeleton drawn, CoupleBody figure)
    {
        var p = CoupleProportions.Of(figure);
        var own = puppetObject.AddComponent<Skeleton>();
        var spine = own.AddBone(null, "spine", new Vector3(0f, p.HipHeight, 0f));
        var chest = own.AddBone(spine, "spine.002", new Vector3(0f, p.ChestRise, 0f));
        own.AddBone(chest, "spine.005", new Vector3(0f, p.NeckRise, 0f));
        var puppet = puppetObject.AddComponent<Puppet>();
        puppet.rig = figure == CoupleBody.Girl ? _girlRig : _boyRig;
        puppet.target = drawn;
    }
}
