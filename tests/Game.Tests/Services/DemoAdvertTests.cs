/*
 * Runs AdManager against the demo provider, whose card is built on the real UI canvas and counts
 * down in place of a video. The constructor builds the card, installs it as the agent, adds the
 * AdManager component and runs the engine until the first adverts are loaded, so tests begin with
 * everything ready. They then show an advert, let time pass, close the card and check the reward
 * count and the next load.
 */
using FitTogether.Game.Content.Ui;
using FitTogether.Game.Screens;
using FitTogether.Game.Services;
using FitTogether.Game.Tests.Screens;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Tests.Services;

/// <summary>The demo advert card over the screens, as the desktop build gets it.</summary>
[Collection("StaticState")]
public sealed class DemoAdvertTests : IDisposable
{
    private readonly GameHarness _ui = new GameHarness().WithUi();
    private readonly DemoAdvertProvider _demo;
    /// <summary>
    /// Counts reward actions that have run; the tests pass a callback that adds one.
    /// </summary>
    private int _rewards;

    public DemoAdvertTests()
    {
        _demo = UiAdvertCard.Build(_ui.UiRoot!.transform.Find("Canvas")!);
        AdManager.Agent = _demo;
        new GameObject(nameof(AdManager)).AddComponent<AdManager>();
        // Start-up and loading follow one another, so both durations are waited for, with 0.1 s to
        // spare.
        Engine.RunSeconds(DemoAdvertProvider.StartSeconds + DemoAdvertProvider.LoadSeconds + 0.1f);
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void The_sdk_starts_itself_and_loads_a_video_an_interstitial_and_the_banner()
    {
        Assert.True(_demo.IsRewardedVideoAvailable());
        Assert.True(_demo.IsInterstitialReady());
        Assert.True(_demo.banner.activeSelf);
        Assert.False(_demo.IsShowing);
    }

    /// <summary>
    /// The countdown lasts five seconds: closing at 4.9 s earns nothing, closing at 5.05 s earns
    /// one reward.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(4.9f, 0)]
    [InlineData(5.05f, 1)]
    [InlineData(9f, 1)]
    public void Closing_the_card_earns_the_reward_only_after_the_countdown(float closeAt, int rewards)
    {
        Assert.True(AdManager.ShowReward(() => _rewards++));
        Assert.True(_demo.IsShowing);
        Engine.RunSeconds(closeAt);

        _demo.closeButton.onClick.Invoke();

        Assert.False(_demo.IsShowing);
        Assert.Equal(rewards, _rewards);
    }

    [Fact]
    public void The_countdown_runs_on_the_real_time_clock_and_shows_the_seconds_left()
    {
        AdManager.ShowReward(() => _rewards++);
        Assert.Equal("5", _demo.countdownText.text);
        Time.timeScale = 0f;

        // After 2.1 s, 2.9 s are left: the text rounds up to 3 and the bar stands at 2.9 / 5 =
        // 0.58, even with the game clock stopped.
        Engine.RunSeconds(2.1f);
        Assert.Equal("3", _demo.countdownText.text);
        Assert.InRange(_demo.countdownBar.fillAmount, 0.55f, 0.6f);
        Assert.False(_demo.CountdownDone);
        Engine.RunSeconds(3f);

        Assert.True(_demo.CountdownDone);
        Assert.Equal("0", _demo.countdownText.text);
    }

    /// <summary>
    /// One second closes the card before the countdown ends, six seconds after it.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(6f)]
    public void A_video_is_loaded_again_after_every_show_however_it_ended(float closeAt)
    {
        AdManager.ShowReward(() => _rewards++);
        // Showing the video uses it up at once, so none is available while the card is open.
        Assert.False(_demo.IsRewardedVideoAvailable());
        Engine.RunSeconds(closeAt);
        _demo.Close();

        Engine.RunSeconds(DemoAdvertProvider.LoadSeconds + 0.1f);

        Assert.True(_demo.IsRewardedVideoAvailable());
        Assert.True(AdManager.ShowReward(() => _rewards++));
    }

    [Fact]
    public void An_interstitial_is_the_same_card_without_a_reward_and_the_next_one_loads()
    {
        int before = _rewards;
        // A rewarded video is played first so that its action has already been registered; the
        // interstitial that follows must not run it again.
        AdManager.ShowReward(() => _rewards++);
        Engine.RunSeconds(6f);
        _demo.Close();
        Assert.Equal(before + 1, _rewards);
        Engine.RunSeconds(DemoAdvertProvider.LoadSeconds + 0.1f);

        AdManager.ShowInter();
        Assert.True(_demo.IsShowing);
        Assert.False(_demo.IsInterstitialReady());
        // Six seconds outlast the countdown, so a reward wrongly tied to it would be counted.
        Engine.RunSeconds(6f);
        _demo.Close();
        Engine.RunSeconds(DemoAdvertProvider.LoadSeconds + 0.1f);

        Assert.Equal(before + 1, _rewards);
        Assert.True(_demo.IsInterstitialReady());
    }
}
