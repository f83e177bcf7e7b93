using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Platform.Devices;
using FitTogether.Platform.Runtime;

namespace FitTogether.Game.Tests.Run;

/// <summary>Runs that end on a wall the silhouette had already carried past the couple: that wall is never praised.</summary>
[Collection("StaticState")]
public sealed class WallsPraiseTests : IDisposable
{
    private readonly GameHarness _run = new();

    public void Dispose() => _run.Dispose();

    public static TheoryData<string, (string Path, string? Json)[], float?> Touches => new()
    {
        // The pose the next wall wants, taken while the wall just passed is still round the couple: the touch comes frames after the pass.
        { "the pose changes the moment the silhouette is past", [], 1f },
        // Held through the wall: the limbs meet it in the very frame the silhouette reaches the couple.
        { "a pose just outside the opening", [("walls[0].target", "0.4"), ("walls[0].tolerance", "0.07"), ("startPose", "0.46")], null },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void A_wall_the_couple_touches_is_not_counted_popped_up_or_celebrated(
        string description, (string Path, string? Json)[] changes, float? poseAtPass)
    {
        _run.Boot(FixtureLevels.Read("touched.json", changes));
        var haptics = new List<int>();
        Haptics.Install(haptics.Add);
        var sequencer = GameHarness.Sequencer;
        var hud = UIManager.GetPanel<GamingView>();
        var praise = new List<string>();
        int reached = 0;

        GameHarness.StartRun();
        for (int frame = 0; frame < 60 * 8 && !UIManager.GetPanel<GameFailView>().ShowIng; frame++)
        {
            Engine.Step();
            reached = Math.Max(reached, sequencer.End_Num);
            if (poseAtPass is { } pose && sequencer.End_Num == 1)
            {
                GameHarness.DragPoseTo(pose);
                poseAtPass = null;
            }
            if (hud.power_Text.text != "")
            {
                praise.Add("counter " + hud.power_Text.text);
            }
            if (hud.rewardImgs.Exists(image => image.gameObject.activeInHierarchy))
            {
                praise.Add("pop-up");
            }
            if (sequencer.Effect_Cross!.isPlaying || sequencer.Effect_Cross2!.isPlaying)
            {
                praise.Add("sparks");
            }
        }

        Assert.True(UIManager.GetPanel<GameFailView>().ShowIng, description);
        // The silhouette did get past the couple, as on a clean pass.
        Assert.Equal(1, reached);
        Assert.Empty(praise.Distinct());
        Assert.DoesNotContain((int)HapticTypes.Success, haptics);
    }

    [Fact]
    public void A_pass_still_waiting_for_its_wall_to_clear_is_dropped_when_the_level_is_shown_again()
    {
        _run.Boot(FixtureLevels.Read("every_wall_fits.json", ("walls", FixtureLevels.Walls(3, 0.5f))));
        var haptics = new List<int>();
        Haptics.Install(haptics.Add);
        var sequencer = GameHarness.Sequencer;
        var hud = UIManager.GetPanel<GamingView>();

        GameHarness.StartRun();
        Assert.True(GameHarness.StepUntil(() => sequencer.End_Num == 1, 20f));
        // The wall just passed is still round the couple: its praise is waiting.
        Assert.True(GameHarness.Level.shadowPosList[0].position.Z > -_ShadowCtr.ClearBehind);
        var popUp = hud.s;
        GameManager.Instance!.ReloadLevel();
        var sparks = new List<bool>();
        for (int frame = 0; frame < 60 * 3; frame++)
        {
            Engine.Step();
            sparks.Add(sequencer.Effect_Cross!.isPlaying || sequencer.Effect_Cross2!.isPlaying);
        }

        Assert.Equal(popUp, hud.s);
        Assert.DoesNotContain(true, sparks);
        Assert.DoesNotContain((int)HapticTypes.Success, haptics);
    }
}
