/*
 * Checks how AdManager sits between the game and an advert SDK: which requests reach the SDK, when
 * a reward action runs, and which SDK events cause another load. The constructor boots the game,
 * starts capturing the log, installs the fake SDK and lets an AdManager component live through one
 * frame so that it is subscribed. Tests then call the static methods or raise SDK events, and
 * compare the fake's counters and the exact log lines. The last test boots again to check the
 * provider used when there are no adverts.
 */
using FitTogether.Game.Flow;
using FitTogether.Game.Services;
using FitTogether.Game.Tests.Kit;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Tests.Services;

[Collection("StaticState")]
public sealed class AdManagerTests : IDisposable
{
    private readonly FakeAdvertProvider _sdk = new();
    private readonly LogCapture _log;

    /// <summary>
    /// The log capture starts after the boot, so the exact comparisons are not disturbed by boot
    /// messages. The agent is set before the component is added, because the component attaches to
    /// the agent it finds.
    /// </summary>
    public AdManagerTests()
    {
        GameBoot.Boot();
        _log = new LogCapture();
        AdManager.Agent = _sdk;
        new GameObject(nameof(AdManager)).AddComponent<AdManager>();
        // Its first frame: the component listens from before it.
        Engine.Step();
    }

    /// <summary>
    /// Booting again resets the static state, so the fake SDK does not carry over into the next
    /// test.
    /// </summary>
    public void Dispose() => GameBoot.Boot();

    /// <summary>
    /// Evaluated anew at each use, so it always reflects the lines logged so far.
    /// </summary>
    private IEnumerable<string> Lines => _log.Lines.Select(l => l.Message);

    [Fact]
    public void A_press_with_no_video_available_logs_its_lines_and_plays_nothing()
    {
        _sdk.VideoAvailable = false;
        int ran = 0;

        bool shown = AdManager.ShowReward(() => ran++);

        Assert.False(shown);
        Assert.Equal(["ShowRewardFirst", "False"], Lines);
        Assert.Equal(0, _sdk.VideosShown);
        Assert.Equal(0, ran);
    }

    [Fact]
    public void The_reward_action_runs_only_when_the_sdk_reports_the_reward()
    {
        int ran = 0;

        Assert.True(AdManager.ShowReward(() => ran++));
        Assert.Equal(["ShowRewardFirst", "True", "isRewardedVideoAvailable"], Lines);
        Assert.Equal(1, _sdk.VideosShown);
        // Ten frames pass without the reward event, showing that playing the video is not enough
        // by itself.
        Engine.Run(10);
        Assert.Equal(0, ran);

        _sdk.RaiseRewarded();

        Assert.Equal(1, ran);
        Assert.Equal("RewardedVideoAdRewardedEvent", Lines.Last());
    }

    [Fact]
    public void A_reward_after_two_requests_runs_only_the_second_requests_action()
    {
        var ran = new List<string>();
        AdManager.ShowReward(() => ran.Add("first"));
        // The second request is made with no video available, yet its action still takes the place
        // of the first one, so a later reward runs the second.
        _sdk.VideoAvailable = false;
        AdManager.ShowReward(() => ran.Add("second"));

        _sdk.RaiseRewarded();

        Assert.Equal(["second"], ran);
    }

    [Fact]
    public void A_ready_sdk_is_asked_for_an_interstitial_a_banner_and_a_video()
    {
        _sdk.RaiseInitialised();

        Assert.Equal((1, 1, 1), (_sdk.InterstitialLoads, _sdk.BannerLoads, _sdk.VideoLoads));
        Assert.Equal(["SdkInitializationCompletedEvent", "ToLoadInter"], Lines);
    }

    /// <summary>
    /// Each row holds a label, the event to raise, the first log line expected (null for none), and
    /// the interstitial and banner loads expected. Video events expect no load at all.
    /// </summary>
    public static TheoryData<string, Action<FakeAdvertProvider>, string?, int, int> Reloads => new()
    {
        { "interstitial load failed", sdk => sdk.RaiseInterstitialLoadFailed(": no fill"), "InterstitialAdLoadFailedEvent: no fill", 1, 0 },
        { "interstitial shown", sdk => sdk.RaiseInterstitialShown(), "InterstitialAdShowSucceededEvent", 1, 0 },
        { "banner load failed", sdk => sdk.RaiseBannerLoadFailed(": timeout"), null, 0, 1 },
        { "video load failed", sdk => sdk.RaiseVideoLoadFailed(": no fill"), "RewardedVideoAdLoadFailedEvent: no fill", 0, 0 },
        { "video show failed", sdk => sdk.RaiseVideoShowFailed(": busy"), "RewardedVideoAdShowFailedEvent: busy", 0, 0 },
        { "video ready", sdk => sdk.RaiseVideoReady(), "RewardedVideoAdReadyEvent", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Reloads))]
    public void Each_sdk_event_is_logged_and_interstitials_and_banners_load_again_at_once(string what, Action<FakeAdvertProvider> raise, string? line, int interstitialLoads, int bannerLoads)
    {
        raise(_sdk);

        // Only the first line is compared, because a reload may log a line of its own after it, as
        // ToLoadInter does on initialisation.
        Assert.True(line is null ? !Lines.Any() : Lines.First() == line, what + ": " + string.Join(" | ", Lines));
        Assert.Equal((interstitialLoads, bannerLoads, 0), (_sdk.InterstitialLoads, _sdk.BannerLoads, _sdk.VideoLoads));
    }

    [Fact]
    public void An_interstitial_is_shown_only_when_one_is_ready()
    {
        _sdk.InterstitialReady = false;
        AdManager.ShowInter();
        Assert.Equal(["ShowInter", "False"], Lines);

        _sdk.InterstitialReady = true;
        AdManager.ShowInter();

        Assert.Equal(1, _sdk.InterstitialsShown);
        // The log is not cleared between the two calls, so the lines of the refused call come
        // first.
        Assert.Equal(["ShowInter", "False", "ShowInter", "True", "ShowInterSuccess"], Lines);
    }

    [Fact]
    public void The_build_without_adverts_never_shows_one_nor_grants_a_reward()
    {
        // A second boot drops the fake SDK set by the constructor, and a new capture is needed to
        // read only what follows.
        GameBoot.Boot();
        var log = new LogCapture();
        new GameObject(nameof(AdManager)).AddComponent<AdManager>();
        Assert.IsType<NoAdvertProvider>(AdManager.Agent);
        int ran = 0;

        Engine.RunSeconds(5f);
        bool shown = AdManager.ShowReward(() => ran++);
        AdManager.ShowInter();
        // The waits before and after the requests give a late initialisation or reward the time to
        // show itself.
        Engine.RunSeconds(10f);

        Assert.False(shown);
        Assert.Equal(0, ran);
        Assert.DoesNotContain(log.Lines, l => l.Message is "isRewardedVideoAvailable" or "ShowInterSuccess" or "SdkInitializationCompletedEvent");
    }
}
