/*
 * Drives a booted game through GameManager and checks what a run, a win, a fail, a retry, a pause
 * and gold do to the panels, the silhouette and the saved player data. Tests call the game's
 * methods directly and then advance the engine by frames or seconds, since the win screen, the
 * collapse and the coin flight need game time to play out. The scene is booted before each test,
 * and StartRun must come before the checks that depend on a run. Flags such as _ShadowCtr.isend
 * are static, which is why the class sits in the StaticState collection, whose tests xUnit does
 * not run in parallel with one another.
 */
using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using Pim_OKit;

namespace FitTogether.Game.Tests.Flow;

[Collection("StaticState")]
public sealed class GameFlowTests : IDisposable
{
    private readonly GameHarness _game = new();

    /// <summary>
    /// xUnit creates a new instance per test, and field initializers run before the constructor
    /// body, so the harness exists by the time Boot is called.
    /// </summary>
    public GameFlowTests() => _game.Boot();

    /// <summary>
    /// Looked up on each use, so it follows the manager of the scene that is booted now.
    /// </summary>
    private static GameManager Game => GameManager.Instance!;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_run_starts_the_track_places_the_silhouette_on_the_first_wall_and_arms_the_controls()
    {
        var level = LevelManager.Instance!.currentLevel!;
        // Taken before the run starts, as the reference for the distance the track has moved one
        // second later.
        float startZ = level.Obstacle.transform.position.Z;
        int gamePlayEvents = 0;
        FrameworkEntry.GetManager<EventManager>().Subscribe<GamePlayEvents>((_, _) => gamePlayEvents++);
        // Set to the opposite of the expected value, so that the False below proves that starting
        // a run clears it.
        _ShadowCtr.isend2 = true;

        GameHarness.StartRun();

        Assert.Equal(1, gamePlayEvents);
        Assert.False(_ShadowCtr.isend2);
        Assert.True(_AnimationCtr.isReady);
        Assert.Equal(0, _ShadowCtr.Instance!.End_Num);
        Assert.Equal(level.shadowPosList[0].position, _ShadowCtr.Instance.ShadowObj.transform.position);
        // The state records transitions only; starting a run is not one.
        Assert.Equal(GameState.GAMEREADY, Game.GameState);

        Engine.RunSeconds(1f);

        // One second of play moves the walls towards negative Z by MoveSpeed units; the comparison
        // is to two decimals.
        Assert.Equal(startZ - AppConst.MoveSpeed, level.Obstacle.transform.position.Z, 2);
    }

    [Fact]
    public void A_win_shows_the_win_screen_a_tenth_of_a_second_later_with_the_level_gold_plus_150()
    {
        GameHarness.StartRun();
        Game.GetMoney(10);
        Game.GetMoney(5);

        Game.GameWin();
        // Three frames are shorter than the wait, so the win screen is still down and the controls
        // are still armed.
        Engine.Run(3);

        Assert.False(UIManager.GetPanel<GameWinView>().ShowIng);
        Assert.True(_AnimationCtr.isReady);

        Engine.RunSeconds(0.1f);

        Assert.True(UIManager.GetPanel<GameWinView>().ShowIng);
        Assert.False(UIManager.GetPanel<GamingView>().ShowIng);
        // The base is the gold collected in this level plus 150: 10 + 5 + 150 = 165.
        Assert.Equal(165, UIManager.GetPanel<GameWinView>().baseNum);
        Assert.True(_ShadowCtr.isend);
        Assert.False(_AnimationCtr.isReady);
    }

    [Fact]
    public void A_win_with_no_gold_collected_has_a_base_of_150()
    {
        GameHarness.StartRun();
        Game.GameWin();
        Engine.RunSeconds(0.2f);

        Assert.Equal(150, UIManager.GetPanel<GameWinView>().baseNum);
    }

    [Fact]
    public void A_retry_within_a_tenth_of_a_second_of_a_win_cancels_the_win_screen()
    {
        GameHarness.StartRun();
        Engine.RunSeconds(1f);
        Game.GameWin();
        Engine.Run(2);

        // Two frames after the win the wait is still pending. Half a second more would bring up
        // the win screen if the retry left that wait running.
        Game.ReloadLevel();
        Engine.RunSeconds(0.5f);

        Assert.False(UIManager.GetPanel<GameWinView>().ShowIng);
        Assert.True(UIManager.GetPanel<StartView>().ShowIng);
        Assert.Equal(GameState.GAMEREADY, Game.GameState);
    }

    [Fact]
    public void The_state_records_ready_fail_and_ready_again_through_retry_and_next_level()
    {
        var states = new List<GameState> { Game.GameState };
        GameHarness.StartRun();
        Game.GameFail();
        states.Add(Game.GameState);
        Assert.True(UIManager.GetPanel<GameFailView>().ShowIng);
        Assert.False(UIManager.GetPanel<GamingView>().ShowIng);

        Game.ReloadLevel();
        states.Add(Game.GameState);
        GameHarness.StartRun();
        Game.GameWin();
        Engine.RunSeconds(0.2f);
        states.Add(Game.GameState);
        Game.NextLevel();
        states.Add(Game.GameState);

        // The entries are boot, fail, retry, win and next level. A win leaves GAMEREADY in place,
        // so the fail is the one value that differs.
        Assert.Equal(new[] { GameState.GAMEREADY, GameState.GAMEFAIL, GameState.GAMEREADY, GameState.GAMEREADY, GameState.GAMEREADY }, states);
    }

    [Fact]
    public void Progression_is_reported_as_start_complete_and_fail_with_the_level_number_of_the_moment()
    {
        GameHarness.StartRun();
        Game.GameWin();
        Engine.RunSeconds(0.2f);
        Game.NextLevel();
        GameHarness.StartRun();
        Game.GameFail();

        // The completion carries Level_1 because it is written before NextLevel raises the number;
        // the start and fail that follow carry Level_2.
        Assert.Equal(
            new[]
            {
                ("Start", "Level_1", "LevelProgress"),
                ("Complete", "Level_1", "LevelProgress"),
                ("Start", "Level_2", "LevelProgress"),
                ("Fail", "Level_2", "LevelProgress"),
            },
            _game.ProgressionEvents());
    }

    [Fact]
    public void The_next_level_and_a_retry_keep_the_silhouette_and_put_it_back_at_rest_on_the_new_walls()
    {
        // This reference is held across the level changes: the silhouette is moved to the new
        // level's Obstacle, not rebuilt, so it must not be destroyed together with the old level.
        var shadow = _ShadowCtr.Instance!.ShadowObj;
        GameHarness.StartRun();
        Engine.RunSeconds(0.5f);

        Game.NextLevel();

        var level = LevelManager.Instance!.currentLevel!;
        Assert.False(shadow.IsDestroyed);
        Assert.Same(level.Obstacle.transform, shadow.transform.parent);
        Assert.Equal(new Vector3(0f, 0f, 12f), shadow.transform.position);
        // The wall count is refreshed for the new level and includes the ExtraWalls on top of the
        // level's own obstacleNum.
        Assert.Equal(level.obstacleNum + _ShadowCtr.ExtraWalls, _ShadowCtr.Instance.curLvObstacleNum);
        Assert.False(Game.Effect_Win.activeSelf);

        GameHarness.StartRun();
        Game.GameFail();
        Game.ReloadLevel();

        Assert.False(shadow.IsDestroyed);
        Assert.Same(LevelManager.Instance.currentLevel!.Obstacle.transform, shadow.transform.parent);
        Assert.Equal(new Vector3(0f, 0f, 12f), shadow.transform.position);
    }

    [Fact]
    public void A_contact_after_the_end_marker_wins_instead()
    {
        GameHarness.StartRun();
        // Both flags are set by hand to put the game in the state after the end marker; the run
        // then plays on for 3.5 seconds without input and has to end in the win screen.
        _EndManager.Instance!.isWin = true;
        _EndManager.isend = true;

        Engine.RunSeconds(3.5f);

        Assert.True(UIManager.GetPanel<GameWinView>().ShowIng);
        Assert.False(UIManager.GetPanel<GameFailView>().ShowIng);
        Assert.Equal(("Complete", "Level_1", "LevelProgress"), _game.ProgressionEvents()[^1]);
    }

    [Fact]
    public void The_collapse_lets_both_rag_dolls_fall_pushed_back_and_pulls_the_camera_back()
    {
        GameHarness.StartRun();
        // One frame runs before the start positions are read, so they are those of a scene already
        // in play.
        Engine.Run(1);
        var dolls = new[] { Game.Puppet_Boy!, Game.Puppet_Girl! };
        var startZ = dolls.Select(d => d.transform.GetChild(0).position.Z).ToArray();

        Game.End_Puppet();
        Engine.RunSeconds(0.5f);

        for (int i = 0; i < dolls.Length; i++)
        {
            var puppet = dolls[i].GetComponent<Puppet>()!;
            Assert.True(puppet.isLimp, $"{dolls[i].transform.parent!.name} goes limp");
            // Pushed back means towards negative Z. The 0.05 margin keeps a tiny drift from
            // passing as a push.
            Assert.True(puppet.rootBody.position.Z < startZ[i] - 0.05f, $"{dolls[i].transform.parent!.name} is pushed back: {puppet.rootBody.position}");
        }

        Engine.RunSeconds(0.6f);

        // By now 1.1 seconds have passed since the collapse, and the camera has come to rest at Z
        // -5.
        Assert.Equal(-5f, Camera.main!.transform.position.Z, 3);
    }

    [Fact]
    public void Gold_collected_in_a_run_counts_for_the_level_and_the_balance_but_a_coin_flight_only_for_the_balance()
    {
        int gold = Game.playerData.AllGold;

        Game.GetMoney(10);
        Assert.Equal(gold + 10, Game.playerData.AllGold);
        Assert.Equal(10, Game.curLvGetGold);

        bool completed = false;
        var target = UIManager.instance!.gold;
        Game.PlayGetGoldTween(40, 0f, 0f, target, () => completed = true);
        // The flight's 40 is credited at the call, before any coin has moved: 10 + 40 = 50 above
        // the start. The level's own count stays at 10, so these coins would not raise the win
        // base.
        Assert.Equal(gold + 50, Game.playerData.AllGold);
        Assert.Equal(10, Game.curLvGetGold);

        Engine.RunSeconds(4f);
        Assert.True(completed);
    }

    [Fact]
    public void A_coin_flight_the_balance_cannot_cover_does_nothing_and_never_completes()
    {
        int gold = Game.playerData.AllGold;
        bool completed = false;

        // A negative amount is a payment. One more than the balance would leave it at -1, so the
        // call is refused: nothing is deducted and the callback is not run.
        Game.PlayGetGoldTween(-(gold + 1), 0f, 0f, UIManager.instance!.gold, () => completed = true);
        Engine.RunSeconds(4f);

        Assert.Equal(gold, Game.playerData.AllGold);
        Assert.False(completed);
    }

    [Fact]
    public void A_transformation_skin_is_offered_only_while_it_is_not_owned()
    {
        // Without a pickup there is nothing to offer; the answer turns true after Transformation
        // and false again once the skin is owned.
        Assert.False(Game.JudegeShowCollectView());

        Game.Transformation(12);

        Assert.True(Game.JudegeShowCollectView());
        Assert.True(Game.smokeVFX!.activeSelf);

        // Accepting the skin both adds it to the owned list and equips it, and the boy's mesh
        // changes at once. SkinIndex turns the skin id into the position in boyMesh.
        Game.SuccessGetTransformationSkin();

        Assert.False(Game.JudegeShowCollectView());
        Assert.Contains(12, Game.playerData.sGetSkinId);
        Assert.Equal(12, Game.playerData.skinId);
        Assert.Same(Game.boyMesh[GameManager.SkinIndex(12)], Game.curBoySkin.sharedMesh);

        // A new level forgets the pickup.
        Game.ReloadLevel();
        Assert.False(Game.getTransformation);
    }

    [Fact]
    public void Pausing_stands_the_game_clock_and_the_win_wait_still()
    {
        GameHarness.StartRun();
        Game.GameWin();
        Game.GamePause();

        // A full second of engine time is ten times the win wait, yet the wait makes no progress
        // while paused. It resumes after GameUnpause and ends within 0.2 seconds.
        Engine.RunSeconds(1f);
        Assert.False(UIManager.GetPanel<GameWinView>().ShowIng);

        Game.GameUnpause();
        Engine.RunSeconds(0.2f);
        Assert.True(UIManager.GetPanel<GameWinView>().ShowIng);
    }
}
