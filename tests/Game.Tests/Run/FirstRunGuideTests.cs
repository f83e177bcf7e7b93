using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Platform.Storage;

namespace FitTogether.Game.Tests.Run;

/// <summary>The first run of a player who has never won: the drag hint, the first wall held back until the pose fits, and nothing of it later.</summary>
[Collection("StaticState")]
public sealed class FirstRunGuideTests : IDisposable
{
    /// <summary>Starts in a pose that does not fit the first wall, which is cut for the crouch.</summary>
    private static readonly (string, string?)[] _unfitStart = [("startPose", "0.25")];

    private readonly GameHarness _game = new() { Newcomer = true };

    public void Dispose() => _game.Dispose();

    private static float FirstWallZ => GameHarness.Level.shadowPosList[0].position.Z;

    [Fact]
    public void On_level_1_the_first_wall_waits_short_of_the_couple_until_the_pose_fits_then_comes_at_full_speed()
    {
        _game.Boot(FixtureLevels.Read("touched.json", _unfitStart));
        var hud = UIManager.GetPanel<GamingView>();
        GameHarness.StartRun();

        GameHarness.StepSeconds(0.2f);
        Assert.True(GameHarness.Guide.Guiding);
        Assert.True(hud.dragHint.activeInHierarchy);
        // Long enough for the wall to have reached the couple three times over at full speed.
        GameHarness.StepSeconds(8f);
        Assert.Equal(0, GameHarness.Sequencer.End_Num);
        Assert.False(_EndManager.isend);
        Assert.InRange(FirstWallZ, FirstRunGuide.HoldAt - 0.05f, FirstRunGuide.HoldAt + 0.05f);
        Assert.Equal(0f, GameHarness.Mover.Pace);
        Assert.True(GameHarness.Silhouette.isTrigger);
        Assert.True(hud.noFitHint.activeInHierarchy);

        GameHarness.DragPoseTo(0f);
        Assert.True(GameHarness.StepUntil(() => !GameHarness.Guide.Guiding, 0.5f));
        Assert.False(GameHarness.Silhouette.isTrigger);
        Assert.True(GameHarness.StepUntil(() => GameHarness.Mover.Pace == 1f, FirstRunGuide.ResumeSeconds + 0.1f));
        Assert.False(hud.dragHint.activeInHierarchy);
        Assert.False(hud.noFitHint.activeInHierarchy);
        Assert.Equal(AppConst.MoveSpeed, GameHarness.Mover.Speed);
        // The 3 m that were left take their time at full speed.
        Assert.True(GameHarness.StepUntil(() => GameHarness.Sequencer.End_Num == 1, 1f));
        Assert.False(_EndManager.isend);
    }

    [Fact]
    public void After_the_first_fit_a_retried_level_1_is_not_guided()
    {
        _game.Boot(FixtureLevels.Read("touched.json", _unfitStart));
        GameHarness.StartRun();
        GameHarness.StepSeconds(1f);
        GameHarness.DragPoseTo(0f);
        Assert.True(GameHarness.StepUntil(() => !GameHarness.Guide.Guiding, 0.5f));
        // The second wall wants the arch: the crouch held runs into it.
        Assert.True(GameHarness.StepUntil(() => UIManager.GetPanel<GameFailView>().ShowIng, 10f));

        GameManager.Instance!.ReloadLevel();
        GameHarness.StartRun();

        Assert.Equal(1, LevelManager.LevelNumber);
        // Level 1 still says when the pose does not fit.
        AssertNotGuided(noFitCue: true);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void A_save_past_level_1_is_never_guided(int level)
    {
        Settings.SetInt(LevelManager.LevelNumberKey, level);
        _game.Boot(FixtureLevels.Read("touched.json", _unfitStart));
        Assert.False(GameHarness.Guide.Applies);

        GameHarness.StartRun();

        AssertNotGuided(noFitCue: false);
    }

    [Fact]
    public void On_level_1_the_no_fit_cue_waits_until_the_wall_just_passed_is_behind_the_couple()
    {
        _game.Boot(FixtureLevels.Read("touched.json"));
        var hud = UIManager.GetPanel<GamingView>();
        GameHarness.StartRun();
        // The start pose fits the first wall: that is the first fit, and nothing is said.
        GameHarness.StepSeconds(0.5f);
        Assert.False(GameHarness.Guide.Guiding);
        Assert.False(hud.noFitHint.activeInHierarchy);

        Assert.True(GameHarness.StepUntil(() => GameHarness.Sequencer.End_Num == 1, 5f));
        // The next wall wants the arch; the crouch is still right for the wall round the couple.
        var passed = GameHarness.Level.shadowPosList[0];
        Assert.True(GameHarness.StepUntil(() => hud.noFitHint.activeInHierarchy || passed.position.Z <= -_ShadowCtr.ClearBehind, 1f));
        Assert.False(hud.noFitHint.activeInHierarchy);
        Assert.True(GameHarness.StepUntil(() => hud.noFitHint.activeInHierarchy, FirstRunGuide.NoFitDelay + 0.1f));
        Assert.True(GameHarness.Silhouette.isTrigger);

        GameHarness.DragPoseTo(1f);
        Assert.True(GameHarness.StepUntil(() => !hud.noFitHint.activeInHierarchy, 0.2f));
        Assert.False(GameHarness.Silhouette.isTrigger);
    }

    [Theory]
    [InlineData(20f, 1f)]
    [InlineData(FirstRunGuide.SlowFrom, 1f)]
    [InlineData((FirstRunGuide.SlowFrom + FirstRunGuide.HoldAt) * 0.5f, 0.5f)]
    [InlineData(FirstRunGuide.HoldAt + 0.01f, FirstRunGuide.CrawlPace)]
    [InlineData(FirstRunGuide.HoldAt, 0f)]
    [InlineData(0.5f, 0f)]
    public void The_held_back_wall_slows_smoothly_to_a_crawl_and_stops_short_of_the_couple(float distance, float pace)
    {
        Assert.Equal(pace, FirstRunGuide.HeldPace(distance), 3);
    }

    /// <summary>The first wall, which the start pose does not fit, arrives at full speed and ends the run.</summary>
    private static void AssertNotGuided(bool noFitCue)
    {
        var hud = UIManager.GetPanel<GamingView>();
        float start = FirstWallZ;
        GameHarness.StepSeconds(0.5f);
        Assert.False(GameHarness.Guide.Guiding);
        Assert.False(hud.dragHint.activeInHierarchy);
        Assert.Equal(noFitCue, hud.noFitHint.activeInHierarchy);
        Assert.Equal(1f, GameHarness.Mover.Pace);
        Assert.Equal(AppConst.MoveSpeed * 0.5f, start - FirstWallZ, 1);
        Assert.True(GameHarness.StepUntil(() => _EndManager.isend, start / AppConst.MoveSpeed));
    }
}
