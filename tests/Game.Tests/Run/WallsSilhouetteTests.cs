/*
 * Checks how the silhouette shows whether the current pose would touch the next wall: black while
 * it touches, an outline while it fits, and not drawn once the wall is close. The tests boot the
 * poses fixture, set a pose by dragging or directly on the silhouette's animators, and read
 * isTrigger, the materials and the list of drawn bodies. Pose 0 is arms down and 1 is arms up. The
 * look is set in the physics step, which runs before the frame's animation, so a new pose needs a
 * few steps before it can be read.
 */
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using Pim_OKit;

namespace FitTogether.Game.Tests.Run;

[Collection("StaticState")]
public sealed class WallsSilhouetteTests : IDisposable
{
    private readonly GameHarness _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Goes from touching to fitting and back, so both changes of look are seen against the same
    /// wall.
    /// </summary>
    [Fact]
    public void The_silhouette_is_black_while_the_pose_would_touch_the_next_wall_and_an_outline_while_it_fits()
    {
        // The first wall fits arms down, the couple starts arms out.
        _run.Boot(FixtureLevels.Read("poses.json", ("name", "\"Look\"")));
        var shadow = GameHarness.Silhouette;
        GameHarness.StartRun();
        Engine.Run(3);
        AssertLook(shadow, black: true);

        GameHarness.DragPoseTo(0f);
        AssertLook(shadow, black: false);

        GameHarness.DragPoseTo(1f);
        AssertLook(shadow, black: true);

        // A pose slightly off the target must still count as fitting.
        GameHarness.DragPoseTo(0.03f);
        AssertLook(shadow, black: false);
        // The first wall is still ahead, so none of the looks above was measured against a later
        // one.
        Assert.True(GameHarness.Sequencer.ShadowObj.transform.position.Z > 0f);
    }

    /// <summary>
    /// Covers both looks, since hiding must depend on the distance to the wall and not on whether
    /// the pose fits.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_silhouette_is_not_drawn_once_its_wall_reaches_the_couple(bool fits)
    {
        // The first wall fits arms down; arms up touches it, the black look.
        _run.Boot(FixtureLevels.Read("poses.json", ("name", "\"Reach\"")));
        var shadow = GameHarness.Silhouette;
        var sequencer = GameHarness.Sequencer;
        GameHarness.StartRun();
        GameHarness.DragPoseTo(fits ? 0f : 1f);
        // Makes sure the case starts from the intended look and from a drawn silhouette, without
        // which the later check for hiding would prove nothing.
        Assert.Equal(!fits, shadow.isTrigger);
        Assert.True(Drawn(shadow));

        Assert.True(GameHarness.StepUntil(() => sequencer.ShadowObj.transform.position.Z < _Shadow.HiddenWithin, 30f));
        Engine.Step();
        // Still no pass: the silhouette vanished because its wall came near, not because the
        // sequence moved on.
        Assert.Equal(0, sequencer.End_Num);
        Assert.False(Drawn(shadow));

        if (fits)
        {
            // Passed: the silhouette stands in the next wall, far off, and shows again.
            Assert.True(GameHarness.StepUntil(() => sequencer.End_Num == 1, 5f));
            Engine.Step();
            Assert.True(Drawn(shadow));
        }
        else
        {
            // A touching pose earns no move to the next wall, so the silhouette has to stay
            // hidden.
            GameHarness.StepSeconds(1f);
            Assert.False(Drawn(shadow));
        }
    }

    /// <summary>
    /// Pins the delays step by step. After a change to a touching pose the look is unchanged in the
    /// first frame and black in the second; after a change to a fitting pose it is still black in
    /// the second and clears in the third.
    /// </summary>
    [Fact]
    public void The_look_holds_black_for_every_step_of_a_touch_and_turns_back_one_step_after_it()
    {
        _run.Boot(FixtureLevels.Read("poses.json", ("name", "\"Steps\"")));
        var shadow = GameHarness.Silhouette;
        // Reads the look inside each physics step, after the silhouette's own step has set it.
        var probe = new GameObject("LookProbe").AddComponent<LookProbe>();
        probe.shadow = shadow;
        // With frames exactly one fixed step long, each Engine.Step runs one physics step and the
        // delays can be counted in frames.
        float step = Time.fixedDeltaTime;
        GameHarness.StartRun();
        PoseSilhouette(0f);
        Engine.Run(3, step);
        Assert.False(shadow.isTrigger);

        // Frames of one step each: the step runs before the frame's animation poses the bones.
        PoseSilhouette(1f);
        Engine.Step(step);
        Assert.False(shadow.isTrigger);
        Engine.Step(step);
        Assert.True(shadow.isTrigger);
        // Drops the looks gathered during the change, so the probe's list covers only the steady
        // touch.
        probe.looks.Clear();
        Engine.Run(20, step);
        // Twenty looks from twenty frames confirm one step per frame; without it the check below
        // could pass on an empty list.
        Assert.Equal(20, probe.looks.Count);
        Assert.All(probe.looks, Assert.True);

        // The last step to overlap is the one before the fitting pose is shown; the next one clears.
        PoseSilhouette(0f);
        Engine.Step(step);
        Engine.Step(step);
        Assert.True(shadow.isTrigger);
        Engine.Step(step);
        Assert.False(shadow.isTrigger);
        Assert.Same(shadow.girlOutlineMats, shadow.girlShadowMesh.sharedMaterials);
        Assert.Same(shadow.boyOutlineMats, shadow.boyShadowMesh.sharedMaterials);
    }

    /// <summary>
    /// Swaps the first two targets so that the wall ahead wants arms up, then changes the skin
    /// before the run starts.
    /// </summary>
    [Fact]
    public void A_skin_with_another_shape_refits_the_volume_and_still_fits_every_opening_at_its_pose()
    {
        _run.Boot(FixtureLevels.Read("poses.json", ("name", "\"Skins\""), ("walls[0].target", "1"), ("walls[1].target", "0")));
        // A special skin wears a hat, the tallest shape the arms-up wall has to clear.
        var e = ReferencePool.Acquire<UpdateSkinEventArgs>()!.Fill(10);
        FrameworkEntry.GetManager<EventManager>().Throw(this, e);
        var shadow = GameHarness.Silhouette;
        // Confirms that the skin really changed the mesh; otherwise the poses below would only
        // test the default shape.
        Assert.NotSame(GameManager.Instance!.girlMesh[0], shadow.girlShadowMesh.sharedMesh);

        GameHarness.StartRun();
        GameHarness.DragPoseTo(1f);
        AssertLook(shadow, black: false);
        GameHarness.DragPoseTo(0.5f);
        AssertLook(shadow, black: true);
    }

    /// <summary>
    /// Poses the silhouette's animators alone and leaves the couple as it is. The bones follow when
    /// the next frame animates, not at this call.
    /// </summary>
    private static void PoseSilhouette(float pose)
    {
        foreach (var animator in _AnimationCtr.Instance!.shadowAnims)
        {
            animator.Play(_AnimationCtr.PoseState, -1, pose);
        }
    }

    /// <summary>
    /// Runs three fixed steps first, the longest delay a change of look needs. Besides the flag it
    /// compares the material arrays by identity, so girl and boy must both carry the set that
    /// belongs to the look.
    /// </summary>
    private static void AssertLook(_Shadow shadow, bool black)
    {
        Engine.Run(3, Time.fixedDeltaTime);
        Assert.Equal(black, shadow.isTrigger);
        var expected = black ? MaterialLook.Black : MaterialLook.Outline;
        Assert.All(shadow.girlShadowMesh.sharedMaterials, m => Assert.Equal(expected, m.look));
        Assert.All(shadow.boyShadowMesh.sharedMaterials, m => Assert.Equal(expected, m.look));
        Assert.Same(black ? shadow.girlBalckMats : shadow.girlOutlineMats, shadow.girlShadowMesh.sharedMaterials);
        Assert.Same(black ? shadow.boyBalckMats : shadow.boyOutlineMats, shadow.boyShadowMesh.sharedMaterials);
    }

    /// <summary>
    /// Records the look once per physics step, so a flicker inside a frame would be caught too.
    /// </summary>
    private sealed class LookProbe : Component
    {
        public readonly List<bool> looks = new();

        public _Shadow shadow = null!;

        protected override void FixedUpdate() => looks.Add(shadow.isTrigger);
    }

    /// <summary>
    /// True only if both bodies are in the list of drawn ones.
    /// </summary>
    private static bool Drawn(_Shadow shadow) =>
        SkinnedBody.all.Contains(shadow.girlShadowMesh) && SkinnedBody.all.Contains(shadow.boyShadowMesh);
}
