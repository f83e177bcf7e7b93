using System.Numerics;
using FitTogether.Game.Content;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Tests.Flow;
using FitTogether.Game.Tests.Kit;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using Pim_OKit;

namespace FitTogether.Game.Tests.Run;

[Collection("StaticState")]
public sealed class CollisionBodyTests : IDisposable
{
    // Above a figure's left shoulder: the arm is there when raised, beside it when hanging.
    private static readonly Vector3 _aboveLeftShoulder = new(-0.24f, 3f, 0f);
    private static readonly Vector3 _aboveGirlsShoulder = _aboveLeftShoulder - new Vector3(CoupleBuilder.HalfSpacing, 0f, 0f);

    // The raised arm reaches above this; the shoulder of a hanging arm stays below that.
    private const float RaisedArm = 1.75f;
    private const float ShoulderTop = 1.55f;

    private readonly FlowGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_couples_body_colliders_take_the_drawn_pose_every_frame_and_the_shape_of_a_new_skin()
    {
        _game.Boot();
        var girl = GameObject.Find(GameManager.GirlPath)!;
        var animator = girl.GetComponent<Animator>()!;
        var collider = girl.transform.Find(CoupleBuilder.BodyName)!.GetComponent<BoneCapsuleCollider>()!;

        Assert.True(TopAt(_aboveGirlsShoulder, PoseTo(animator, 1f)) > RaisedArm);
        Assert.True(TopAt(_aboveGirlsShoulder, PoseTo(animator, 0f)) < ShoulderTop);
        Assert.True(TopAt(_aboveGirlsShoulder, PoseTo(animator, 1f)) > RaisedArm);

        // Skin 10 is table index 6, the first with a hat.
        int plain = collider.capsuleCount;
        var e = ReferencePool.Acquire<UpdateSkinEventArgs>()!.Fill(10);
        FrameworkEntry.GetManager<EventManager>().Throw(this, e);
        Engine.Run(3);
        Assert.Equal(plain + 1, collider.capsuleCount);
    }

    [Fact]
    public void A_timed_body_collider_follows_its_clip_every_50_ms_for_one_clip_length_then_freezes()
    {
        StaticState.ResetAll();
        var log = new LogCapture();
        var figure = Extra(out var body, out var animator);
        var collider = body.GetComponent<BoneCapsuleCollider>()!;

        Engine.RunSeconds(1.1f);
        int bakes = Bakes(log);
        // One in the first frame, then one per 50 ms of the 1 s clip.
        Assert.InRange(bakes, 20, 22);
        Engine.RunSeconds(1f);
        Assert.Equal(bakes, Bakes(log));

        // Frozen with the arms up, where the clip ended.
        Assert.True(TopAt(figure.transform.position + _aboveLeftShoulder, PoseTo(animator, 0f)) > RaisedArm);
        Assert.True(collider.capsuleCount > 0);
    }

    [Fact]
    public void A_timed_body_collider_without_an_animator_says_so_and_bakes_once()
    {
        StaticState.ResetAll();
        var log = new LogCapture();
        Extra(out var body, out _, withAnimator: false);

        Engine.RunSeconds(1f);

        Assert.Contains((LogLevel.Error, "无法找到Animaor"), log.Lines);
        Assert.Equal(1, Bakes(log));
        Assert.True(body.GetComponent<BoneCapsuleCollider>()!.capsuleCount > 0);
    }

    private static int Bakes(LogCapture log) => log.Lines.Count(line => line == (LogLevel.Info, "Mesh更新"));

    /// <summary>A figure of its own, off the track, whose body collider is baked by a <see cref="MeshUpdate"/>; its clip sweeps the arms up over 1 s and holds them there.</summary>
    private static GameObject Extra(out GameObject body, out Animator animator, bool withAnimator = true)
    {
        var skins = CoupleBuilder.BuildSkins();
        var controller = new AnimatorController();
        var clip = CoupleBuilder.PoseClip("Sweep");
        controller.AddState("Sweep", clip);
        var figure = CoupleBuilder.BuildFigure("Extra", controller, skins.girlMesh[0], skins.girlMaterials[0].mats, withPuppet: false);
        figure.transform.position = new Vector3(20f, 0f, 0f);
        animator = figure.GetComponent<Animator>()!;
        animator.Play("Sweep", -1, 0f);
        body = figure.transform.Find(CoupleBuilder.BodyName)!.gameObject;
        body.AddComponent<BoneCapsuleCollider>();
        if (!withAnimator)
        {
            body.transform.SetParent(new GameObject("Loose").transform, true);
        }
        body.AddComponent<MeshUpdate>();
        return figure;
    }

    private static Action PoseTo(Animator animator, float pose) => () =>
    {
        animator.Play(animator.GetCurrentAnimatorStateInfo(0).IsName("Sweep") ? "Sweep" : _AnimationCtr.PoseState, -1, pose);
        animator.speed = 0f;
    };

    /// <summary>Height of the highest body collider under <paramref name="above"/>, once <paramref name="pose"/> has been shown and the physics has stepped.</summary>
    private static float TopAt(Vector3 above, Action pose)
    {
        pose();
        Engine.Run(3);
        Assert.True(Physics.Raycast(above, -Vector3.UnitY, out var hit, 10f));
        Assert.True(hit.collider!.CompareTag(ObstacleBase.PlayerTag) || hit.collider.GetComponent<MeshUpdate>() != null);
        return hit.point.Y;
    }
}
