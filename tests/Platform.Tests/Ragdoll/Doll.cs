using System.Numerics;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Tests.Ragdoll;

/// <summary>
/// A standing figure of eleven limbs with its rag doll, built the way the game builds the couple:
/// an animator on the figure's root and the puppet on a child. Either the puppet's own bones are
/// the animated ones, or it mirrors a separate armature (the drawn skeleton).
/// </summary>
internal sealed class Doll
{
    public const float Dt = 0.02f;
    public const string ArmPath = "spine/spine.002/upperarm.L";

    private static readonly string[] _names =
        ["spine", "spine.002", "spine.005", "upperarm.L", "forearm.L", "upperarm.R", "forearm.R", "thigh.L", "shin.L", "thigh.R", "shin.R"];

    private Doll(GameObject root, Puppet puppet, Skeleton posed, Animator animator)
    {
        Root = root;
        Puppet = puppet;
        Posed = posed;
        Animator = animator;
    }

    public GameObject Root { get; }

    public Puppet Puppet { get; }

    /// <summary>The skeleton the animator poses and the bodies start from.</summary>
    public Skeleton Posed { get; }

    public Animator Animator { get; }

    public int Limbs => _names.Length;

    /// <summary>Frames of exactly one fixed step each.</summary>
    public static void Steps(int count) => Engine.Run(count, Dt);

    /// <param name="scale">Thickens every capsule, so neighbouring limbs overlap at their joints.</param>
    public static PuppetRig Rig(float scale = 1f) => new PuppetRig()
        .Add(new PuppetPart("spine", null, 0.13f * scale, 0.14f, 0, new Vector3(0f, 0.06f, 0f), 180f, 180f, 12f))
        .Add(new PuppetPart("spine.002", "spine", 0.14f * scale, 0.12f, 1, new Vector3(0f, 0.12f, 0f), 30f, 20f, 20f))
        .Add(new PuppetPart("spine.005", "spine.002", 0.12f * scale, 0f, 1, new Vector3(0f, 0.13f, 0f), 40f, 30f, 5f))
        .Add(new PuppetPart("upperarm.L", "spine.002", 0.05f * scale, 0.2f, 1, new Vector3(0f, -0.14f, 0f), 80f, 30f, 2f))
        .Add(new PuppetPart("forearm.L", "upperarm.L", 0.045f * scale, 0.2f, 1, new Vector3(0f, -0.15f, 0f), 70f, 20f, 1.5f))
        .Add(new PuppetPart("upperarm.R", "spine.002", 0.05f * scale, 0.2f, 1, new Vector3(0f, -0.14f, 0f), 80f, 30f, 2f))
        .Add(new PuppetPart("forearm.R", "upperarm.R", 0.045f * scale, 0.2f, 1, new Vector3(0f, -0.15f, 0f), 70f, 20f, 1.5f))
        .Add(new PuppetPart("thigh.L", "spine", 0.07f * scale, 0.3f, 1, new Vector3(0f, -0.22f, 0f), 60f, 20f, 8f))
        .Add(new PuppetPart("shin.L", "thigh.L", 0.06f * scale, 0.32f, 1, new Vector3(0f, -0.24f, 0f), 60f, 10f, 4f))
        .Add(new PuppetPart("thigh.R", "spine", 0.07f * scale, 0.3f, 1, new Vector3(0f, -0.22f, 0f), 60f, 20f, 8f))
        .Add(new PuppetPart("shin.R", "thigh.R", 0.06f * scale, 0.32f, 1, new Vector3(0f, -0.24f, 0f), 60f, 10f, 4f));

    /// <summary>
    /// A figure whose feet stand at <paramref name="position"/>; its puppet is off, as the game
    /// keeps it until a crash. With <paramref name="armature"/> the animated bones are a sibling
    /// "Armature" and the puppet has only a spine, a chest and a head of its own.
    /// </summary>
    public static Doll Build(string name, Vector3 position, Quaternion rotation, bool armature = false, PuppetRig? rig = null)
    {
        var root = new GameObject(name);
        root.transform.position = position;
        root.transform.rotation = rotation;
        var puppetObject = new GameObject("Puppet");
        puppetObject.transform.SetParent(root.transform, false);
        Skeleton posed;
        if (armature)
        {
            var own = puppetObject.AddComponent<Skeleton>();
            var spine = own.AddBone(null, "spine", new Vector3(0f, 0.95f, 0f));
            var chest = own.AddBone(spine, "spine.002", new Vector3(0f, 0.3f, 0f));
            own.AddBone(chest, "spine.005", new Vector3(0f, 0.28f, 0f));
            var armatureObject = new GameObject("Armature");
            armatureObject.transform.SetParent(root.transform, false);
            posed = armatureObject.AddComponent<Skeleton>();
        }
        else
        {
            posed = puppetObject.AddComponent<Skeleton>();
        }
        AddBones(posed);
        var puppet = puppetObject.AddComponent<Puppet>();
        puppet.rig = rig ?? Rig();
        if (armature)
        {
            puppet.target = posed;
        }
        puppetObject.SetActive(false);
        var animator = root.AddComponent<Animator>();
        return new Doll(root, puppet, posed, animator);
    }

    /// <summary>A floor whose top is at y = 0.</summary>
    public static BoxCollider Floor() => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));

    /// <summary>A bed-sized box whose top is at y = 0.5.</summary>
    public static BoxCollider Bed() => Box("Bed", new Vector3(0f, 0.25f, 0f), new Vector3(2f, 0.5f, 2.2f));

    public static BoxCollider Box(string name, Vector3 position, Vector3 size)
    {
        var obj = new GameObject(name);
        obj.transform.position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>A clip that swings the left arm from hanging to straight out over a second, again and again.</summary>
    public static AnimatorController ArmSwing(string armPath)
    {
        var clip = new AnimationClip("Swing") { isLooping = true, length = 1f };
        clip.AddRotationKey(armPath, 0f, Quaternion.Identity);
        clip.AddRotationKey(armPath, 0.5f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f));
        clip.AddRotationKey(armPath, 1f, Quaternion.Identity);
        var controller = new AnimatorController();
        controller.AddState("Swing", clip);
        return controller;
    }

    public Transform Bone(int limb) => Posed.FindBone(_names[limb])!;

    public PuppetLimb Limb(int index) => Puppet.GetLimbBody(index);

    /// <summary>Activates the puppet and lets it fall, as the game does on a crash.</summary>
    public void Collapse()
    {
        Puppet.gameObject.SetActive(true);
        Puppet.state = PuppetState.Dead;
    }

    /// <summary>The lowest point of any limb's capsule.</summary>
    public float Lowest()
    {
        var rig = Puppet.rig!;
        float lowest = float.MaxValue;
        for (int i = 0; i < Limbs; i++)
        {
            var part = rig.parts[i];
            var limb = Limb(i);
            Vector3 half = Vector3.Transform(part.axis, limb.rotation) * (part.length / 2f);
            lowest = MathF.Min(lowest, limb.position.Y - MathF.Abs(half.Y) - part.radius);
        }
        return lowest;
    }

    private static void AddBones(Skeleton skeleton)
    {
        var spine = skeleton.FindBone("spine") ?? skeleton.AddBone(null, "spine", new Vector3(0f, 0.95f, 0f));
        var chest = skeleton.FindBone("spine.002") ?? skeleton.AddBone(spine, "spine.002", new Vector3(0f, 0.3f, 0f));
        if (skeleton.FindBone("spine.005") is null)
        {
            skeleton.AddBone(chest, "spine.005", new Vector3(0f, 0.28f, 0f));
        }
        var upperArmL = skeleton.AddBone(chest, "upperarm.L", new Vector3(-0.22f, 0.22f, 0f));
        skeleton.AddBone(upperArmL, "forearm.L", new Vector3(0f, -0.28f, 0f));
        var upperArmR = skeleton.AddBone(chest, "upperarm.R", new Vector3(0.22f, 0.22f, 0f));
        skeleton.AddBone(upperArmR, "forearm.R", new Vector3(0f, -0.28f, 0f));
        var thighL = skeleton.AddBone(spine, "thigh.L", new Vector3(-0.1f, -0.05f, 0f));
        skeleton.AddBone(thighL, "shin.L", new Vector3(0f, -0.45f, 0f));
        var thighR = skeleton.AddBone(spine, "thigh.R", new Vector3(0.1f, -0.05f, 0f));
        skeleton.AddBone(thighR, "shin.R", new Vector3(0f, -0.45f, 0f));
    }
}
