/*
 * Tests the free gift and its growing countdown on a clock the test sets. Claiming pays gold,
 * stores the claim time as ticks and starts the next wait: 1800, 7200, 14400, then 28800 seconds.
 * Remaining time comes from the clock and the stored claim, so the tests either call Pass to move
 * the clock during play, or move Clock.Now and Launch again to act out time spent with the game
 * closed.
 */
using FitTogether.Game.Economy;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Storage;

namespace FitTogether.Game.Tests.Economy.Comeback;

[Collection("StaticState")]
public sealed class GiftManagerTests : IDisposable
{
    private readonly ComebackGame _game = new(new DateTime(2024, 3, 10, 12, 0, 0));

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Fractions of a second are dropped, never rounded up: 1799.6 shows 29:59. The flag alone
    /// decides whether hours appear, so 1799 with hours reads 00:29:59.
    /// </summary>
    [Theory]
    [InlineData(1799.6, false, "29:59")]
    [InlineData(1800.0, false, "30:00")]
    [InlineData(59.99, false, "00:59")]
    [InlineData(7200.0, true, "02:00:00")]
    [InlineData(7199.0, true, "01:59:59")]
    [InlineData(1799.0, true, "00:29:59")]
    [InlineData(28799.5, true, "07:59:59")]
    public void The_countdown_shows_whole_minutes_and_seconds_or_hours_too(double seconds, bool hours, string shown) =>
        Assert.Equal(shown, GiftManager.FormatCountDown(seconds, hours));

    [Fact]
    public void A_first_start_offers_the_gift_at_once_and_the_first_claim_pays_and_counts_down_half_an_hour()
    {
        _game.Launch();
        var gift = _game.Gift;
        Assert.True(gift.isGiftReady);
        Assert.Equal(GiftManager.ReadyText, _game.Timer);
        Assert.True(gift.giftBtnAnim.IsPlaying);

        int gold = _game.Gold;
        gift.OnGiftBtnClick();

        Assert.Equal(gold + GiftManager.GiftGold(0), _game.Gold);
        Assert.False(gift.isGiftReady);
        Assert.False(gift.giftBtnAnim.IsPlaying);
        // The fallback of 1 makes a missing key fail, so the 0 must really have been stored.
        Assert.Equal(0, Settings.GetInt(GiftManager.GiftReadyNumKey, 1));
        Assert.Equal(1, Settings.GetInt(GiftManager.CountDownTargetNumKey));
        // The clock has not moved since the launch, so the stored ticks must match it exactly.
        Assert.Equal(_game.Clock.Now.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), Settings.GetString(GiftManager.LastCountDownTicksKey));
        Assert.Equal("30:00", _game.Timer);
        // The clock moves one second, leaving 1799 of 1800, and enough game time runs for the text
        // to redraw.
        _game.Pass(1.0);
        Assert.Equal("29:59", _game.Timer);

        // Not ready: a second press pays nothing and changes nothing.
        gift.OnGiftBtnClick();
        Assert.Equal(gold + GiftManager.GiftGold(0), _game.Gold);
        Assert.Equal(1, Settings.GetInt(GiftManager.CountDownTargetNumKey));
    }

    [Fact]
    public void The_second_claim_counts_down_two_hours_with_hours_shown_and_hours_stay_shown()
    {
        _game.Launch();
        var gift = _game.Gift;
        gift.OnGiftBtnClick();
        // Half a second past the 1800-second wait, so the countdown has surely ended.
        _game.Pass(1800.5);
        Assert.True(gift.isGiftReady);
        Assert.Equal(GiftManager.ReadyText, _game.Timer);
        Assert.True(gift.giftBtnAnim.IsPlaying);

        int gold = _game.Gold;
        gift.OnGiftBtnClick();
        Assert.Equal(gold + GiftManager.GiftGold(1), _game.Gold);
        Assert.Equal(7200, gift.currentTargetSeconds);
        Assert.Equal("02:00:00", _game.Timer);
        _game.Pass(1.0);
        Assert.Equal("01:59:59", _game.Timer);

        // Each wait is passed in full before the next claim, since a press before the gift is
        // ready does nothing.
        _game.Pass(7200.0);
        gift.OnGiftBtnClick();
        Assert.Equal(14400, gift.currentTargetSeconds);
        _game.Pass(14400.0);
        gift.OnGiftBtnClick();
        Assert.Equal(28800, gift.currentTargetSeconds);
        Assert.Equal("08:00:00", _game.Timer);
        Assert.True(gift.showHour);
    }

    [Fact]
    public void A_countdown_that_ends_while_the_game_is_closed_is_ready_at_the_next_launch()
    {
        _game.Launch();
        _game.Gift.OnGiftBtnClick();
        int completions = 0;

        // Exactly the length of the wait: zero seconds left already counts as ready.
        _game.Clock.Now = _game.Clock.Now.AddSeconds(1800);
        _game.Launch();
        // Attached after the launch, so it hears only later completions. The two seconds run below
        // must not complete the same countdown again.
        GiftManager.OnCountDownCompleteEvent += () => completions++;
        Assert.True(_game.Gift.isGiftReady);
        Assert.Equal(GiftManager.ReadyText, _game.Timer);
        Assert.Equal(1, Settings.GetInt(GiftManager.GiftReadyNumKey, 0));
        Engine.RunSeconds(2f);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void A_countdown_still_running_at_the_next_launch_goes_on_from_the_stored_claim()
    {
        _game.Launch();
        _game.Gift.OnGiftBtnClick();
        // 1800 - 600 leaves 1200 seconds, shown as 20:00.
        _game.Clock.Now = _game.Clock.Now.AddSeconds(600);
        _game.Launch();
        Assert.False(_game.Gift.isGiftReady);
        Assert.Equal("20:00", _game.Timer);
    }

    /// <summary>
    /// A clock set back lies before the stored claim, so elapsed time is negative: at -60 the plain
    /// difference would show 31:00 instead of 30:00.
    /// </summary>
    [Theory]
    [InlineData(-60.0)]
    [InlineData(-86400.0)]
    public void Setting_the_clock_back_never_shows_more_than_the_full_countdown(double shift)
    {
        _game.Launch();
        _game.Gift.OnGiftBtnClick();
        _game.Clock.Now = _game.Clock.Now.AddSeconds(shift);
        _game.Launch();
        Assert.Equal("30:00", _game.Timer);
        _game.Pass(1.0);
        Assert.Equal("29:59", _game.Timer);
        // In the second row the stored claim lies a day ahead of the clock. Being ready after 1801
        // seconds shows that the wait restarted at the launch and did not hold until the clock
        // caught up.
        _game.Pass(1800.0);
        Assert.True(_game.Gift.isGiftReady);
    }

    [Fact]
    public void An_unreadable_claim_time_counts_from_now_instead_of_failing()
    {
        _game.Launch();
        _game.Gift.OnGiftBtnClick();
        Settings.SetString(GiftManager.LastCountDownTicksKey, "not a time");
        _game.Launch();
        Assert.Equal("30:00", _game.Timer);
        // The unreadable text must also be replaced by a number, so that the following launch
        // finds a claim time it can parse.
        Assert.True(long.TryParse(Settings.GetString(GiftManager.LastCountDownTicksKey), out _));
    }
}
