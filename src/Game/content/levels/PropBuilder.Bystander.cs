using System.Numerics;
using FitTogether.Game.Content.Couple;
using FitTogether.Game.Content.Skins;
using FitTogether.Game.Run;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Content.Levels;

// Bystanders: figures with rag dolls that collapse when the couple or debris meets them.
internal static partial class PropBuilder
{
    private static readonly AnimatorController _bystanderController = BystanderController();

    /// <summary>
    /// A bystander on the track: a figure with a rag doll, a trigger round it that notices the
    /// couple and a solid capsule that debris bumps into, on <paramref name="layer"/>.
    /// </summary>
    public static Obstacle_People Bystander(string name, Transform parent, Vector3 localPosition, BodyVariant variant, Material[] materials, int layer)
    {
        var figure = CoupleBuilder.BuildFigure(name, _bystanderController, variant, materials, withPuppet: true);
        figure.layer = layer;
        figure.transform.SetParent(parent, false);
        figure.transform.localPosition = localPosition;
        figure.AddComponent<Rigidbody>().isKinematic = true;
        var zone = figure.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.center = new Vector3(0f, 0.9f, 0f);
        zone.size = new Vector3(1f, 1.8f, 0.6f);
        var capsule = figure.AddComponent<CapsuleCollider>();
        capsule.radius = 0.25f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        return figure.AddComponent<Obstacle_People>();
    }

    /// <summary>A bystander facing the couple, in skin number <paramref name="look"/> of alternately the girl's and the boy's tables.</summary>
    private static Obstacle_People Bystander(string name, Transform parent, Vector3 at, CoupleSkins skins, int layer, int look)
    {
        bool girl = look % 2 == 0;
        var bodies = girl ? skins.girlMesh : skins.boyMesh;
        var materials = girl ? skins.girlMaterials : skins.boyMaterials;
        int skin = look % Math.Min(bodies.Length, materials.Count);
        var bystander = Bystander(name, parent, at, bodies[skin], materials[skin].mats, layer);
        // Bystanders face the couple.
        bystander.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return bystander;
    }

    // Idle arms down, running arms swinging, and the arms thrown up as they are hit.
    private static AnimatorController BystanderController()
    {
        var controller = new AnimatorController();
        controller.AddState(_EndManager.IdleState, ArmsClip("Bystander_Idle", looping: false, (0f, 5f)));
        controller.AddState(_EndManager.RunState, ArmsClip("Bystander_Run", looping: true, (0f, 40f), (0.3f, -40f), (0.6f, 40f)));
        controller.AddState(Obstacle_People.EndState, ArmsClip("Bystander_End", looping: false, (0f, 5f), (0.3f, 160f)));
        return controller;
    }

    private static AnimationClip ArmsClip(string name, bool looping, params (float Time, float Degrees)[] keys)
    {
        var clip = new AnimationClip(name) { isLooping = looping };
        foreach (var (time, degrees) in keys)
        {
            float arm = degrees * MathF.PI / 180f;
            clip.AddRotationKey(CoupleBuilder.ArmatureName + "/spine/spine.002/upperarm.L", time, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -arm));
            clip.AddRotationKey(CoupleBuilder.ArmatureName + "/spine/spine.002/upperarm.R", time, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, arm));
        }
        return clip;
    }
}
