using System.Numerics;
using FitTogether.Game.Run;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Game.Content.Couple;

namespace FitTogether.Game.Content.Levels;

/// <summary>
/// The run-end side of a level: the end check at the couple's plane, the miss check behind them,
/// and reacting props (a bystander, scripted props) to stand on the wall root.
/// </summary>
public static class PropBuilder
{
    public const string EndCheckName = "EndCheck";
    public const string MissCheckName = "MissCheck";

    /// <summary>Behind the couple and out of the run camera's view.</summary>
    public const float MissCheckZ = -4f;

    private static readonly Vector3 _checkSize = new(10f, 8f, 0.4f);

    private static readonly AnimatorController _bystanderController = BystanderController();

    /// <summary>
    /// The end check and the miss check, on the level copy's root: they stand still while the wall
    /// root slides through them, and a retried level gets fresh ones.
    /// </summary>
    public static void TrackChecks(Transform levelRoot)
    {
        Check(EndCheckName, levelRoot, 0f).AddComponent<EndCheck>();
        Check(MissCheckName, levelRoot, MissCheckZ).AddComponent<MissCheck>();
    }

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

    /// <summary>
    /// Makes <paramref name="prop"/> (which has a trigger) a scripted prop that ends the run and sets
    /// off prop number <paramref name="ctr"/> of the level's <see cref="_ColliderEffect"/>; its
    /// kinematic body is what the effect knocks loose.
    /// </summary>
    public static _Collider Scripted(GameObject prop, int ctr)
    {
        prop.AddComponent<Rigidbody>().isKinematic = true;
        var scripted = prop.AddComponent<_Collider>();
        scripted.Ctr = ctr;
        return scripted;
    }

    private static GameObject Check(string name, Transform levelRoot, float z)
    {
        int layer = GameLayers.Layer(GameLayers.TrackCheck);
        GameLayers.ApplyMatrix();
        var check = new GameObject(name) { layer = layer };
        check.transform.SetParent(levelRoot, false);
        check.transform.localPosition = new Vector3(0f, _checkSize.Y * 0.5f, z);
        var volume = check.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = _checkSize;
        return check;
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
