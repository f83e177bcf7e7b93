/*
 * Plays whole runs to their end and checks how a fatal touch becomes one win or one failure 3.2 s
 * later, and when a touch does not end the run at all. Each test boots a fixture level, starts the
 * run and steps it through EndRunWatch, which notes the time of the first touch and of each win or
 * fail report. Passing the end marker before the touch is what turns the result from a failure
 * into a win. Boot has to come before StartRun, and the watch must do the stepping for the touch
 * time to be exact.
 */
using System.Numerics;
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Tests.Run;

[Collection("StaticState")]
public sealed class EndSequenceTests : IDisposable
{
    /// <summary>
    /// Seconds from the fatal touch to the report. Checks allow one extra frame, because the wait
    /// can only end on a frame, and 1e-4 for rounding.
    /// </summary>
    private const float EndDelay = 3.2f;

    private readonly GameHarness _game = new();
    /// <summary>
    /// Declared after the harness so that it is created second; a reset drops log sinks, and the
    /// watch would then hear no reports.
    /// </summary>
    private readonly EndRunWatch _watch = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_wall_touched_before_the_end_marker_collapses_the_couple_and_fails_the_run_3_2_s_later()
    {
        // The first wall is cut for the arms up; the couple comes with them down.
        _game.Boot(FixtureLevels.Read("crash.json"));
        GameHarness.StartRun();
        Assert.True(_watch.StepUntil(() => _watch.Touch is not null, 5f));

        var game = GameManager.Instance!;
        var end = _EndManager.Instance!;
        var boy = game.Puppet_Boy!.GetComponent<Puppet>()!;
        var girl = game.Puppet_Girl!.GetComponent<Puppet>()!;
        Assert.True(boy.isLimp);
        Assert.True(girl.isLimp);
        // The walls stop at the touch, so they do not push on through the fallen couple.
        Assert.False(LevelManager.Instance!.currentLevel!.Obstacle.GetComponent<_Move>()!.enabled);
        Assert.True(_ShadowCtr.isend);
        // Kept from the moment of the touch, to measure the fall against once the run has been
        // reported as failed.
        Vector3 pelvis = boy.rootBody.position;

        // Stars out of sight for 0.2 s, then over the heads.
        _watch.StepUntil(() => _EndManager.iseffect, 1f);
        Assert.InRange(Time.time - _watch.Touch!.Value, 0.2f, 0.2f + EndRunWatch.Frame + 1e-4f);
        // The stars are moved over the heads in the frame after iseffect is raised.
        _watch.Step();
        Assert.True(Vector3.Distance(end.Star1.transform.position, end.boyHead!.position + new Vector3(0f, 0.1f, 0f)) < 1e-3f);
        Assert.True(Vector3.Distance(end.Star2.transform.position, end.girlHead!.position + new Vector3(0f, 0.1f, 0f)) < 1e-3f);
        Assert.Same(game.Puppet_Boy.transform.Find(_EndManager.HeadPath), end.boyHead);

        Assert.True(_watch.StepUntil(() => _watch.Fails.Count > 0, 5f));
        Assert.InRange(_watch.Fails[0] - _watch.Touch.Value, EndDelay, EndDelay + EndRunWatch.Frame + 1e-4f);
        Assert.True(UIManager.GetPanel<GameFailView>().ShowIng);
        Assert.Equal(GameState.GAMEFAIL, game.GameState);
        // Thrown back and down by the push, and lying on the track.
        Vector3 fallen = boy.rootBody.position;
        Assert.True(fallen.Y < pelvis.Y - 0.4f, $"pelvis from {pelvis} to {fallen}");
        Assert.True(fallen.Z < pelvis.Z - 0.1f, $"pelvis from {pelvis} to {fallen}");
        // Still above the track's surface: the limp body has not dropped through it.
        Assert.True(fallen.Y > 0f);

        // Steps on well after the report, so that a repeated failure or a late win would be
        // noticed.
        _watch.StepSeconds(3f);
        Assert.Single(_watch.Fails);
        Assert.Empty(_watch.Wins);
    }

    [Fact]
    public void A_wall_touched_past_the_end_marker_wins_the_run_3_2_s_later()
    {
        // Through the only ordinary wall, past the end marker, into the first extra wall.
        _game.Boot(FixtureLevels.Read("one_wall.json", ("name", "\"Past\""), ("extraWalls", FixtureLevels.Poses(1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f))));
        GameHarness.StartRun();
        var end = _EndManager.Instance!;
        var mover = LevelManager.Instance!.currentLevel!.Obstacle.GetComponent<_Move>()!;
        Assert.True(_watch.StepUntil(() => end.isWin, 10f));
        // The marker was passed without any touch, so the win is armed first and the touch comes
        // after it.
        Assert.Null(_watch.Touch);
        Assert.Equal(AppConst.EndSpeed, mover.Speed);

        Assert.True(_watch.StepUntil(() => _watch.Wins.Count > 0, 10f));
        Assert.NotNull(_watch.Touch);
        Assert.InRange(_watch.Wins[0] - _watch.Touch!.Value, EndDelay, EndDelay + EndRunWatch.Frame + 1e-4f);
        Assert.True(GameManager.Instance!.Puppet_Boy!.GetComponent<Puppet>()!.isLimp);
        // The win is reported before its panel is checked, so the panel gets a second to show.
        _watch.StepSeconds(1f);
        Assert.True(UIManager.GetPanel<GameWinView>().ShowIng);
        Assert.Single(_watch.Wins);
        Assert.Empty(_watch.Fails);
    }

    [Fact]
    public void Touches_in_one_step_and_touches_after_it_start_one_end_sequence()
    {
        CollisionScene.Start(_game);
        var watch = new EndRunWatch();
        var walls = CollisionScene.Walls;
        var left = CollisionScene.Piece("Left", walls, CollisionScene.Chest("1")).AddComponent<Obstacle_Norlmal>();
        var right = CollisionScene.Piece("Right", walls, CollisionScene.Chest("2")).AddComponent<Obstacle_Norlmal>();

        Assert.True(watch.StepUntil(() => left.IsDestroyed || right.IsDestroyed, 0.2f));
        // The loop stops as soon as either piece is gone; finding both gone at that point proves
        // that they reacted in the same frame.
        Assert.True(left.IsDestroyed && right.IsDestroyed);

        // The fallen couple meets one more piece: it reacts, the run ends no second time.
        watch.StepSeconds(1f);
        // Has no parent, so it stays where it is put, and at 1.5 m across it surely overlaps the
        // girl lying there.
        var late = CollisionScene.Piece("Late", null, GameManager.Instance!.Puppet_Girl!.GetComponent<Puppet>()!.rootBody.position, 1.5f).AddComponent<Obstacle_Norlmal>();
        Assert.True(watch.StepUntil(() => late.IsDestroyed, 0.2f));
        Assert.False(late.GetComponent<Rigidbody>()!.isKinematic);

        // A second sequence started by the late piece would report a little over 4.2 s after the
        // first touch; this wait runs past 5 s and would catch it.
        watch.StepSeconds(4f);
        Assert.Single(watch.Fails);
        Assert.InRange(watch.Fails[0] - watch.Touch!.Value, EndDelay, EndDelay + EndRunWatch.Frame + 1e-4f);
    }

    /// <summary>
    /// Both cases share one expectation: cells break off the wall, no fatal touch is noted and the
    /// walls keep moving.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_fever_or_on_a_special_level_a_wall_touched_is_smashed_and_the_run_goes_on(bool special)
    {
        // Fever: the sixth of seven walls comes in the fever and does not fit, the rest do (the
        // seventh, whose pass ends the fever, too). Special: none fits.
        var level = special
            ? FixtureLevels.Read("crash.json", ("name", "\"Special\""), ("special", "true"), ("end", "\"bed\""), ("walls", FixtureLevels.Walls(4, 1f)))
            : FixtureLevels.Read("every_wall_fits.json", ("name", "\"Fever\""), ("walls", FixtureLevels.Walls(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 1f, 0.5f)), ("endWallTarget", null));
        _game.Boot(level);
        GameHarness.StartRun();
        var shadow = _ShadowCtr.Instance!;
        // Wall names count from zero, so the sixth wall of the fever level is Wall_5.
        int smashedWall = special ? 1 : 5;
        var wall = LevelManager.Instance!.currentLevel!.Obstacle.transform.Find($"Wall_{smashedWall}")!;
        int cells = wall.childCount;

        // A smashed cell leaves its wall, so a falling child count marks the moment of the smash.
        Assert.True(_watch.StepUntil(() => wall.childCount < cells, 20f));
        Assert.True(special || GameManager.Instance!.isPowerWork);
        // Detached cells are found at the scene root. The list is stored now because the cells are
        // destroyed before they are checked again.
        var smashed = SceneGraph.Roots.Select(root => root.gameObject).Where(root => root.name.StartsWith("Cell_", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(smashed);
        Assert.All(smashed, cell => Assert.NotNull(cell.GetComponent<AutoDeactivate>()));

        // The walls keep coming: the smashed wall is passed like any other.
        Assert.True(_watch.StepUntil(() => shadow.End_Num > smashedWall, 10f));
        // Gives the cells time to run out their AutoDeactivate wait, after which they are
        // destroyed and not merely switched off.
        _watch.StepSeconds(2f);
        Assert.All(smashed, cell => Assert.True(cell.IsDestroyed));
        Assert.Null(_watch.Touch);
        Assert.Empty(_watch.Fails);
        Assert.True(LevelManager.Instance.currentLevel.Obstacle.GetComponent<_Move>()!.enabled);
    }

    [Fact]
    public void A_retried_level_can_be_crashed_again()
    {
        _game.Boot(FixtureLevels.Read("crash.json"));
        GameHarness.StartRun();
        Assert.True(_watch.StepUntil(() => _watch.Fails.Count == 1, 10f));

        // Calls the fail panel's retry handlers directly, in place of a press on its button.
        foreach (var retry in UIManager.GetPanel<GameFailView>().RePlay)
        {
            retry();
        }
        _watch.StepSeconds(0.5f);
        Assert.False(GameManager.Instance!.Puppet_Boy!.activeSelf);
        // The static end flag has to be lowered by the retry, or the next touch could not start an
        // end sequence.
        Assert.False(_EndManager.isend);
        GameHarness.StartRun();
        Assert.True(_watch.StepUntil(() => _watch.Fails.Count == 2, 10f));
        Assert.Empty(_watch.Wins);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_run_sets_the_levels_extras_running_but_for_the_first(int extras)
    {
        _game.Boot(FixtureLevels.Read("one_wall.json", ("name", "\"Crowd\"")));
        var game = GameManager.Instance!;
        var level = LevelManager.Instance!.currentLevel!;
        for (int i = 0; i < extras; i++)
        {
            var extra = PropBuilder.Bystander($"Extra_{i}", level.Obstacle.transform, new Vector3(-3f, 0f, 6f + i), game.boyMesh[i], game.boyMaterials[i].mats, 0);
            // Puts each extra in the end state first, so that a running one must have been changed
            // by the start of the run.
            extra.Ani!.Play(Obstacle_People.EndState);
            level.Ani.Add(extra.Ani);
        }

        GameHarness.StartRun();

        Assert.Equal(extras, _EndManager.Instance!.Level_ChildNum);
        Assert.True(level.Ani[0].GetCurrentAnimatorStateInfo(0).IsName(Obstacle_People.EndState));
        // With a single extra nothing is left after the skip and this passes on an empty list; the
        // case with three checks two runners.
        Assert.All(level.Ani.Skip(1), ani => Assert.True(ani.GetCurrentAnimatorStateInfo(0).IsName(_EndManager.RunState)));
    }
}
