/*
 * Plays one whole round on the booted scene: a tap starts the run, a drag moves the pose, then a
 * crash, a retry, a win and the move to the second level. Crash and win are forced through the
 * _EndManager flags instead of steering into walls, and the engine then runs until the result
 * screen is up. Each stage builds on the state the previous one left, so the steps cannot be
 * reordered.
 */
using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Platform.Input;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Storage;

namespace FitTogether.Game.Tests.Flow;

[Collection("StaticState")]
public sealed class PlayThroughTests : IDisposable
{
    private static readonly Vector2 _middle = new(540f, 900f);

    private readonly GameHarness _game = new();

    public PlayThroughTests() => _game.Boot();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_level_is_played_from_a_tap_through_a_crash_and_a_retry_to_a_win_and_the_next_level()
    {
        Press(_middle);
        Assert.True(UIManager.GetPanel<GamingView>().ShowIng);
        Assert.Equal(0, _ShadowCtr.Instance!.End_Num);

        Drag(_middle, _middle + new Vector2(40f, 0f));
        // The pose starts at 0.5 and 40 pixels add 0.1, which is 0.0025 per pixel.
        Assert.Equal(0.6f, _AnimationCtr.Instance!._Value, 3);

        // A wall touched before the end marker.
        _EndManager.isend = true;
        Engine.RunSeconds(3.5f);
        var fail = UIManager.GetPanel<GameFailView>();
        Assert.True(fail.ShowIng);

        // The retry handlers are called directly, so this step does not depend on the button's
        // position or entrance animation.
        foreach (var retry in fail.RePlay)
        {
            retry();
        }
        Assert.True(UIManager.GetPanel<StartView>().ShowIng);
        Assert.Equal("Level_1", LevelManager.Instance!.currentLevel!.name);
        Assert.Equal(0.5f, _AnimationCtr.Instance._Value);

        Engine.RunSeconds(0.5f);
        Press(_middle);
        Engine.RunSeconds(1f);
        // A wall touched after it: the run is won.
        _EndManager.Instance!.isWin = true;
        _EndManager.isend = true;
        Engine.RunSeconds(3.5f);
        var win = UIManager.GetPanel<GameWinView>();
        Assert.True(win.ShowIng);

        win.OnClickNextBtn();
        Engine.RunSeconds(4f);

        Assert.Equal(2, Settings.GetInt(LevelManager.LevelNumberKey));
        Assert.Equal("Level_2", LevelManager.Instance.currentLevel!.name);
        Assert.True(UIManager.GetPanel<StartView>().ShowIng);
        Assert.Equal(GameState.GAMEREADY, GameManager.Instance!.GameState);
        Assert.True(GameManager.Instance.playerData.AllGold >= 150);
    }

    private static void Press(Vector2 at)
    {
        // A frame runs after each feed, so press and release are seen in separate frames.
        Input.FeedPointer(at, true);
        Engine.Step();
        Input.FeedPointer(at, false);
        Engine.Step();
    }

    private static void Drag(Vector2 from, Vector2 to)
    {
        Input.FeedPointer(from, true);
        Engine.Step();
        Input.FeedPointer(to, true);
        Engine.Step();
        Input.FeedPointer(to, false);
        Engine.Step();
    }
}
