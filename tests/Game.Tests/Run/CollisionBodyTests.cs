/*
 * Checks that the capsules used for touching sit where the body is drawn. The first test uses the
 * girl of a booted game, whose collider follows her pose and skin; the others build a lone figure
 * with Extra, whose collider is baked by a MeshUpdate. PoseTo returns an action that freezes an
 * animator at a chosen pose, and ForearmAt runs it, steps the engine and returns the left
 * forearm's position. A tiny sphere overlap at that point then tells whether the collider is
 * there.
 */
using System.Numerics;
using FitTogether.Game.Content.Couple;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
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
    // Smaller than any limb, so only the limb it is put in answers.
    private const float Probe = 0.02f;

    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_couples_body_colliders_take_the_drawn_pose_every_frame_and_the_shape_of_a_new_skin()
    {
        _game.Boot();
        var girl = GameObject.Find(GameManager.GirlPath)!;
        var animator = girl.GetComponent<Animator>()!;
        var body = girl.transform.Find(CoupleBuilder.BodyName)!.GetComponent<SkinnedBody>()!;
        var collider = body.GetComponent<BoneCapsuleCollider>()!;
        Assert.True(collider.CompareTag(ObstacleBase.PlayerTag));

        var raised = ForearmAt(body, PoseTo(animator, 1f));
        Assert.Contains(collider, Physics.OverlapSphere(raised, Probe));
        var hanging = ForearmAt(body, PoseTo(animator, 0f));
        // The two places must lie well apart compared with the 0.02 probe, or one arm position
        // could answer for both.
        Assert.True(Vector3.Distance(raised, hanging) > 0.3f);
        Assert.Contains(collider, Physics.OverlapSphere(hanging, Probe));
        Assert.DoesNotContain(collider, Physics.OverlapSphere(raised, Probe));

        // Skin 10 is table index 6, a body of other parts.
        var worn = GameManager.Instance!.girlMesh[6];
        // The counts have to differ beforehand, otherwise the equal count at the end could still
        // belong to the old skin.
        Assert.NotEqual(worn.parts.Count, collider.capsuleCount);
        var e = ReferencePool.Acquire<UpdateSkinEventArgs>()!.Fill(10);
        FrameworkEntry.GetManager<EventManager>().Throw(this, e);
        Engine.Run(3);
        Assert.Equal(worn.parts.Count, collider.capsuleCount);
    }

    [Fact]
    public void A_timed_body_collider_follows_its_clip_every_50_ms_for_one_clip_length_then_freezes()
    {
        GameHarness.ResetEngine();
        var log = new LogCapture();
        Extra(out var body, out var animator);
        var collider = body.GetComponent<BoneCapsuleCollider>()!;

        Engine.RunSeconds(1.1f);
        // The expected number is 1 + 1 s / 0.05 s = 21, with one either way for where the frames
        // fall.
        int bakes = Bakes(log);
        // One in the first frame, then one per 50 ms of the 1 s clip.
        Assert.InRange(bakes, 20, 22);
        // The empty action leaves the animator alone, so this reads the pose in which the clip
        // ended.
        var ended = ForearmAt(body.GetComponent<SkinnedBody>()!, () => { });
        Engine.RunSeconds(1f);
        Assert.Equal(bakes, Bakes(log));

        // Frozen where the clip ended, wherever the bones go now.
        var moved = ForearmAt(body.GetComponent<SkinnedBody>()!, PoseTo(animator, 0f));
        Assert.True(Vector3.Distance(ended, moved) > 0.3f);
        Assert.Contains(collider, Physics.OverlapSphere(ended, Probe));
        Assert.DoesNotContain(collider, Physics.OverlapSphere(moved, Probe));
    }

    [Fact]
    public void A_timed_body_collider_without_an_animator_says_so_and_bakes_once()
    {
        GameHarness.ResetEngine();
        var log = new LogCapture();
        Extra(out var body, out _, withAnimator: false);

        Engine.RunSeconds(1f);

        Assert.Contains((LogLevel.Error, "无法找到Animaor"), log.Lines);
        Assert.Equal(1, Bakes(log));
        // The single bake is enough to give the body its capsules, even though they will not
        // follow it.
        Assert.True(body.GetComponent<BoneCapsuleCollider>()!.capsuleCount > 0);
    }

    /// <summary>
    /// Matches level and text exactly, so the counts depend on this log message staying as it is.
    /// </summary>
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
            // Moves the body out from under the figure, so no Animator is found above it. The
            // second argument keeps its place in the world.
            body.transform.SetParent(new GameObject("Loose").transform, true);
        }
        // Added last, when the collider is in place and the clip is already playing.
        body.AddComponent<MeshUpdate>();
        return figure;
    }

    private static Action PoseTo(Animator animator, float pose) => () =>
    {
        // Restarts whichever state the animator has: Sweep on the extra figure, the pose state on
        // the couple. The pose goes in as normalised time, so 0 is the clip's start and 1 its end.
        animator.Play(animator.GetCurrentAnimatorStateInfo(0).IsName("Sweep") ? "Sweep" : _AnimationCtr.PoseState, -1, pose);
        // Speed 0 holds the pose still while ForearmAt steps three frames.
        animator.speed = 0f;
    };

    /// <summary>Where the drawn left forearm is once <paramref name="pose"/> has been shown and the physics has stepped.</summary>
    private static Vector3 ForearmAt(SkinnedBody body, Action pose)
    {
        pose();
        Engine.Run(3);
        var baked = new BakedPose();
        body.BakeMesh(baked);
        foreach (var part in baked.parts)
        {
            // A baked part carries only an index; the variant's part list behind it names the
            // bone. Matching the end of the name accepts any prefix.
            if (baked.variant!.parts[part.partIndex].bone.EndsWith("forearm.L", StringComparison.Ordinal))
            {
                return part.worldMatrix.Translation;
            }
        }
        // Stops the test here rather than let it probe a place where no arm is.
        throw new InvalidOperationException($"\"{body.name}\" shows no left forearm.");
    }
}
