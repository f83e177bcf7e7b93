/*
 * Plays the win screen through its reward wheel, gift bar, Next button and the hand-over to the
 * collection screen. The constructor boots the game, puts the fake SDK behind AdManager and
 * fetches the screen; tests then open it, run the engine to a chosen moment and press a button. A
 * press on a video button only asks for the advert, and the payout follows when the test raises
 * the reward event. Gold and skins are read from the player data shared by the whole game, so
 * payouts are measured as differences.
 */
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Game.Services;
using FitTogether.Game.Tests.Flow;
using FitTogether.Game.Tests.Services;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Tests.Screens;

/// <summary>The win screen in the booted game, with an advert SDK the test controls.</summary>
[Collection("StaticState")]
public sealed class WinScreenTests : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly FakeAdvertProvider _sdk = new();
    private readonly GameWinView _win;

    /// <summary>
    /// The order matters: the SDK must be in place before the AdManager component is added, and the
    /// step gives that component its first frame so that it hears the SDK's events.
    /// </summary>
    public WinScreenTests()
    {
        _game.Boot();
        AdManager.Agent = _sdk;
        new GameObject("TestAdManager").AddComponent<AdManager>();
        Engine.Step();
        _win = UIManager.GetPanel<GameWinView>();
    }

    public void Dispose() => _game.Dispose();

    private static int Gold => GameManager.Instance!.playerData.AllGold;

    /// <summary>
    /// The base gold is set before Show, so the screen opens with it.
    /// </summary>
    private void Open(int baseGold = 200)
    {
        _win.baseNum = baseGold;
        _win.Show();
    }

    /// <summary>
    /// The wheel sweeps for 1.6 s and then runs back, so a press at 2.3 s stands at 3.2 - 2.3 = 0.9
    /// s of the sweep. The multiplier is that of the last marker passed in the direction of travel,
    /// which is why 0.9 s pays x5 on the way out but x3 on the way back.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 200, "×1")] // before the first marker: a fresh wheel pays x1, never x0
    [InlineData(0.5f, 400, "2x")]
    [InlineData(0.85f, 1000, "5x")]
    [InlineData(0.98f, 1000, "5x")]
    [InlineData(1.2f, 600, "3x")]
    [InlineData(2.0f, 400, "2x")] // on the way back, 1.2 s into the sweep: the last marker passed is 1.4 s
    [InlineData(2.3f, 600, "3x")] // back at 0.9 s: 1.0 s was the last marker passed
    [InlineData(2.5f, 1000, "5x")] // back at 0.7 s: past 0.8 s
    public void A_reward_pays_the_base_gold_times_the_multiplier_shown_at_the_press(float pressAt, int paid, string label)
    {
        Open();
        Engine.RunSeconds(pressAt);
        int before = Gold;

        _win.OnClickTripleNextBtn();
        Assert.Equal(label, _win.multipleText.text);
        Assert.Equal(paid.ToString(), _win.endMoneyText.text);
        // The advert plays on while the sweep would have moved on a long way.
        Engine.RunSeconds(1.3f);
        // Payment happens here, not at the press, and must use the multiplier fixed at the press
        // even though 1.3 s have gone by.
        _sdk.RaiseRewarded();

        Assert.Equal(1, _sdk.VideosShown);
        Assert.Equal(paid, Gold - before);
        Assert.False(_win.ShowIng);
    }

    [Fact]
    public void The_wheel_starts_at_one_again_when_it_opens_after_a_five()
    {
        Open();
        // 0.9 s lies between the markers at 0.8 s and 1.0 s, where the wheel shows five.
        Engine.RunSeconds(0.9f);
        Assert.Equal(5, _win.multiple);
        _win.Hide();

        Open();
        // One frame is far short of the first marker, so a five left over from the last opening
        // would still show.
        Engine.Step();

        Assert.Equal(1, _win.multiple);
        Assert.Equal("200", _win.endMoneyText.text);
    }

    /// <summary>
    /// The three moments put the wheel on different multipliers. With a base of 200, the fixed 150
    /// cannot be mistaken for a wheel payout.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.9f)]
    [InlineData(2.2f)]
    public void Next_pays_150_whatever_the_wheel_shows(float pressAt)
    {
        Open();
        Engine.RunSeconds(pressAt);
        int before = Gold;

        _win.OnClickNextBtn();

        Assert.Equal(150, Gold - before);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(5, 1)]
    public void Next_shows_an_interstitial_from_level_two_on(int level, int shown)
    {
        LevelManager.LevelNumber = level;
        Open();

        _win.OnClickNextBtn();

        Assert.Equal(shown, _sdk.InterstitialsShown);
    }

    [Fact]
    public void The_gift_bar_fills_in_two_seconds_then_the_video_button_comes_and_next_grows_in_later()
    {
        var data = GameManager.Instance!.playerData;
        data.giftSkin = 20;
        data.giftSkinProgress = 0;
        Open();
        Assert.False(_win.Btn_TripleNext.gameObject.activeSelf);

        Engine.RunSeconds(1f);
        // This win adds 50 points over two seconds, so half way the bar stands near 25; the range
        // allows for frame rounding.
        Assert.InRange(_win.giftProgress, 20, 30);
        Assert.InRange(_win.imgGiftSkinProgress.fillAmount, 0.2f, 0.3f);
        Assert.False(_win.Btn_TripleNext.gameObject.activeSelf);

        // 2.05 s in total, just past the end of the fill, when the video button and the wheel
        // appear but Next does not.
        Engine.RunSeconds(1.05f);
        Assert.Equal("50%", _win.txtGiftSkinProgress.text);
        Assert.True(_win.Btn_TripleNext.gameObject.activeSelf);
        Assert.True(_win.turnTable.activeSelf);
        Assert.False(_win.Btn_Next.gameObject.activeSelf);

        // 3.6 s in total: Next is visible but still growing, and cannot be pressed until it has
        // reached full size, which the check at 4.1 s confirms.
        Engine.RunSeconds(1.55f);
        Assert.True(_win.Btn_Next.gameObject.activeSelf);
        Assert.False(_win.Btn_Next.IsInteractable());
        Engine.RunSeconds(0.5f);
        Assert.True(_win.Btn_Next.IsInteractable());
        Assert.Equal(1f, _win.Btn_Next.transform.localScale.X);
    }

    [Fact]
    public void A_bar_reaching_100_hands_over_to_the_collection_screen_once_and_next_never_comes()
    {
        var data = GameManager.Instance!.playerData;
        data.giftSkin = 21;
        // From 80, a gain like the 50 points of an ordinary win carries the bar past 100.
        data.giftSkinProgress = 80;
        var collect = UIManager.GetPanel<CollectSkinView>();
        int shows = 0;
        Open();

        for (int frame = 0; frame < 300; frame++)
        {
            bool wasUp = collect.ShowIng;
            Engine.Step();
            // Counts changes from hidden to shown, not frames on screen, so a second opening would
            // be noticed.
            shows += !wasUp && collect.ShowIng ? 1 : 0;
        }

        Assert.Equal(1, shows);
        Assert.False(_win.ShowIng);
        Assert.False(_win.Btn_Next.gameObject.activeSelf);
        // -1 means no transformation skin is on offer; the screen was opened for the gift skin
        // instead.
        Assert.Equal(-1, collect.getTransformationSkinIndex);
    }

    [Fact]
    public void With_no_gift_skin_left_a_face_stands_in_and_the_buttons_come_at_once()
    {
        var data = GameManager.Instance!.playerData;
        data.giftSkin = -1;
        // With no current gift and an empty list of remaining ones, the screen has nothing to fill
        // a bar for.
        data.nonGetGiftSkinId.Clear();
        Open();
        Engine.Step();

        Assert.True(_win.imgFace.gameObject.activeSelf);
        Assert.False(_win.imgBlackGiftSkinProgress.gameObject.activeSelf);
        Assert.True(_win.Btn_Next.gameObject.activeSelf);
        Assert.True(_win.Btn_TripleNext.gameObject.activeSelf);
    }

    [Fact]
    public void A_video_with_none_available_tells_the_player_and_the_screen_stays()
    {
        _sdk.VideoAvailable = false;
        Open();
        // Waits past the two-second fill, so the press comes when the video button would be on
        // screen.
        Engine.RunSeconds(2.5f);
        int before = Gold;

        _win.OnClickTripleNextBtn();
        Engine.Step();

        var notice = AdvertNotice.Current!;
        Assert.True(notice.Showing);
        Assert.Equal("No video available right now", notice.label.text);
        Assert.Equal(0, _sdk.VideosShown);
        // Waits slightly longer than the notice's own display time; the win screen must outlast it
        // and pay nothing.
        Engine.RunSeconds(AdvertNotice.ShowSeconds + 0.1f);
        Assert.False(notice.Showing);
        Assert.True(_win.ShowIng);
        Assert.Equal(before, Gold);
    }

    [Fact]
    public void Taking_the_gift_skin_for_a_video_owns_and_wears_it_and_goes_on()
    {
        var data = GameManager.Instance!.playerData;
        int level = LevelManager.LevelNumber;
        data.giftSkin = 22;
        data.giftSkinProgress = 100;
        var collect = UIManager.GetPanel<CollectSkinView>();
        // Opens the collection screen directly, without playing the win screen's gift bar first.
        _win.ShowCollectView(22);

        collect.Btn_GetSkin.onClick.Invoke();
        // The click alone grants nothing and leaves the screen open; the skin comes with the
        // reward event.
        Assert.True(collect.ShowIng);
        _sdk.RaiseRewarded();

        Assert.Contains(22, data.GetGiftSkinId);
        Assert.Equal(22, data.skinId);
        // Taking the gift empties its slot and resets the bar, so the next gift starts from zero.
        Assert.Equal((-1, 0), (data.giftSkin, data.giftSkinProgress));
        Assert.Equal(level + 1, LevelManager.LevelNumber);
        Assert.False(collect.ShowIng);
    }

    [Fact]
    public void Taking_a_transformation_skin_for_a_video_grants_it_and_leaves_the_gift_alone()
    {
        var game = GameManager.Instance!;
        var data = game.playerData;
        data.giftSkinProgress = 40;
        game.getTransformation = true;
        game.getTransformationSkin = 12;
        var collect = UIManager.GetPanel<CollectSkinView>();
        Open();
        // Lets the gift bar finish filling, so the progress saved next is settled and any later
        // change would come from taking the transformation skin.
        Engine.RunSeconds(2.1f);
        int progress = data.giftSkinProgress;

        // With a transformation skin waiting, Next leads to the collection screen, which offers
        // skin 12.
        _win.OnClickNextBtn();
        Assert.True(collect.ShowIng);
        Assert.Equal(12, collect.getTransformationSkinIndex);
        collect.OnClickGetSKinBtn();
        _sdk.RaiseRewarded();

        Assert.Contains(12, data.sGetSkinId);
        Assert.Equal(12, data.skinId);
        Assert.Equal(progress, data.giftSkinProgress);
        Assert.Equal(-1, collect.getTransformationSkinIndex);
    }
}
