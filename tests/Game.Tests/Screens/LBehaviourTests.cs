/*
 * Pins the two run-limiting helpers of LBehaviour, TimerDo and OnceDo, through a small subclass
 * that counts its own runs. The engine is stepped by frames, 60 to a second.
 */
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Tests.Screens;

[Collection("StaticState")]
public sealed class LBehaviourTests
{
    [Fact]
    public void TimerDo_runs_on_the_first_frame_then_once_per_interval_of_game_time()
    {
        GameHarness.ResetEngine();
        var ticker = new GameObject("Ticker").AddComponent<Ticker>();

        Engine.Run(180);
        // 180 frames are three seconds: the first frame runs at once, then one run follows at each
        // full second inside the window.
        Assert.Equal(3, ticker.Runs);

        Time.timeScale = 0f;
        Engine.Run(180);
        Assert.Equal(3, ticker.Runs);
        GameHarness.ResetEngine();
    }

    [Fact]
    public void OnceDo_runs_one_action_only_and_a_missing_one_uses_up_the_once()
    {
        GameHarness.ResetEngine();
        var first = new GameObject("A").AddComponent<Ticker>();
        var second = new GameObject("B").AddComponent<Ticker>();
        int runs = 0;

        first.OnceDo(() => runs++);
        first.OnceDo(() => runs++);
        // The null call spends this component's single use, so the action after it is dropped.
        second.OnceDo(null);
        second.OnceDo(() => runs++);

        Assert.Equal(1, runs);
        GameHarness.ResetEngine();
    }

    private sealed class Ticker : LBehaviour
    {
        public int Runs { get; private set; }

        protected override void Update() => TimerDo(1f, () => Runs++);
    }
}
