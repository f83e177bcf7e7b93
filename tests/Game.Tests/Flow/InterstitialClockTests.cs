/*
 * Checks the timer that decides whether an interstitial may be shown, by letting game time pass
 * and asking CheckInterstitialTime. The answer depends on the level, on the game time since the
 * last stamp and on the argument, where true skips the wait. A call that answers true also stamps
 * the clock, so the order of the calls matters in these tests.
 */
using FitTogether.Game.Flow;
using FitTogether.Platform.Runtime;

namespace FitTogether.Game.Tests.Flow;

[Collection("StaticState")]
public sealed class InterstitialClockTests : IDisposable
{
    private readonly GameHarness _game = new();

    public InterstitialClockTests() => _game.Boot();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void On_level_1_the_clock_answers_false_and_is_not_stamped()
    {
        Engine.RunSeconds(25f, 0.05f);

        Assert.False(GameManager.CheckInterstitialTime(true));
        Assert.False(GameManager.CheckInterstitialTime(false));

        GameManager.Instance!.NextLevel();
        Engine.RunSeconds(5f, 0.05f);

        // Stamped at 25 s it would answer false 5 s later; it was never stamped, so 30 s have passed.
        Assert.True(GameManager.CheckInterstitialTime(false));
    }

    [Fact]
    public void From_level_2_it_answers_true_once_more_than_20_seconds_passed_since_the_last_stamp()
    {
        GameManager.Instance!.NextLevel();

        Engine.RunSeconds(19f, 0.05f);
        Assert.False(GameManager.CheckInterstitialTime(false));

        Engine.RunSeconds(1.5f, 0.05f);
        Assert.True(GameManager.CheckInterstitialTime(false));
        // The true answer just above stamped the clock, so asking again at once gives false.
        Assert.False(GameManager.CheckInterstitialTime(false));

        Engine.RunSeconds(10f, 0.05f);
        // Ten seconds are too few for the normal check, but true passes regardless and stamps
        // again. That is why 15 seconds later the answer is false, although 25 have passed since
        // the earlier stamp, and 6 more make 21 and give true.
        Assert.True(GameManager.CheckInterstitialTime(true));

        Engine.RunSeconds(15f, 0.05f);
        Assert.False(GameManager.CheckInterstitialTime(false));
        Engine.RunSeconds(6f, 0.05f);
        Assert.True(GameManager.CheckInterstitialTime(false));
    }

    [Fact]
    public void The_clock_is_game_time_so_a_pause_holds_it()
    {
        var game = GameManager.Instance!;
        game.NextLevel();
        Assert.True(GameManager.CheckInterstitialTime(true));

        game.GamePause();
        // Thirty paused seconds would be well over the limit if they counted.
        Engine.RunSeconds(30f, 0.05f);
        game.GameUnpause();

        Assert.False(GameManager.CheckInterstitialTime(false));
    }
}
