/*
 * Tests the seven-day sign-in reward on a clock the test sets. A test moves Clock.Now, calls
 * Launch to restart the game on the same stored data, and signs in through the panel. Progress
 * crosses launches only through Settings, which holds a flag per day and the date of the last
 * sign-in; comparing that date with yesterday decides whether the run goes on.
 */
using FitTogether.Game.Economy;
using FitTogether.Platform.Storage;

namespace FitTogether.Game.Tests.Economy.Comeback;

[Collection("StaticState")]
public sealed class DailyRewardTests : IDisposable
{
    /// <summary>
    /// Chosen in a leap year: a week from here runs from 26 February over the 29th to 3 March, so
    /// the seven-day test also crosses a leap day and a month end.
    /// </summary>
    private static readonly DateTime _monday = new(2024, 2, 26, 10, 0, 0);

    private readonly ComebackGame _game = new(_monday);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// 2000 is a leap year but 1900 is not, because a century year must be divisible by 400.
    /// </summary>
    [Theory]
    [InlineData("2024-03-01", "2024-02-29")]
    [InlineData("2023-03-01", "2023-02-28")]
    [InlineData("2024-01-01", "2023-12-31")]
    [InlineData("2024-05-01", "2024-04-30")]
    [InlineData("2000-03-01", "2000-02-29")]
    [InlineData("1900-03-01", "1900-02-28")]
    [InlineData("2024-08-01", "2024-07-31")]
    [InlineData("2024-03-15", "2024-03-14")]
    public void Yesterday_crosses_month_ends_leap_years_and_the_new_year(string today, string yesterday) =>
        Assert.Equal(yesterday, DailyManager.GetYesterday(today));

    [Fact]
    public void A_first_start_shows_day_one_and_signing_pays_its_gold_records_the_day_and_closes_the_panel()
    {
        _game.Launch();
        var panel = _game.Panel;
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(States(DailyRewradState.ToGet), States(_game.Daily));
        // Day n pays 50 times n, so the first shows 50 and the seventh 350.
        Assert.Equal("50", panel.dailyuis[0].coinValueText.text);
        Assert.Equal("350", panel.dailyuis[6].coinValueText.text);
        Assert.Equal(DailySignUI.LockedColor, panel.dailyuis[1].backImg.color);

        int gold = _game.Gold;
        panel.signInBtn.onClick.Invoke();

        Assert.Equal(gold + 50, _game.Gold);
        Assert.False(panel.gameObject.activeSelf);
        Assert.False(panel.signInBtn.interactable);
        Assert.Equal(States(DailyRewradState.Got), States(_game.Daily));
        Assert.True(panel.dailyuis[0].checkImg.gameObject.activeSelf);
        Assert.Equal("2024-02-26", Settings.GetString(DailyManager.LastSignDayKey));

        // The same day again: no panel, and a stray press pays nothing.
        _game.Launch();
        Assert.False(_game.Panel.gameObject.activeSelf);
        gold = _game.Gold;
        // Calls the handler directly, past the hidden panel and its button, so the handler itself
        // has to refuse a second payment.
        _game.Panel.OnSignInBtnClick();
        Assert.Equal(gold, _game.Gold);
    }

    [Fact]
    public void Seven_days_in_a_row_fill_the_week_paying_more_each_day_and_the_eighth_starts_it_over()
    {
        for (int day = 0; day < 7; day++)
        {
            // The clock is set before the launch because the day's state is worked out while the
            // game starts.
            _game.Clock.Now = _monday.AddDays(day);
            _game.Launch();
            Assert.True(_game.Panel.gameObject.activeSelf);
            Assert.Equal(day, _game.Daily.todayindex);
            Assert.Equal(DailyRewradState.ToGet, _game.Daily.dailyClass[day].state);
            int gold = _game.Gold;
            _game.Panel.OnSignInBtnClick();
            Assert.Equal(gold + 50 * (day + 1), _game.Gold);
        }
        for (int i = 0; i < 7; i++)
        {
            Assert.Equal(1, Settings.GetInt(DailyManager.DayKey(i)));
        }

        // All seven flags are set and yesterday was signed, so the run is unbroken, yet the full
        // week has to be cleared for day one.
        _game.Clock.Now = _monday.AddDays(7);
        _game.Launch();
        Assert.Equal(States(DailyRewradState.ToGet), States(_game.Daily));
    }

    [Fact]
    public void A_missed_day_clears_the_week_and_starts_again_at_day_one()
    {
        _game.Launch();
        _game.Panel.OnSignInBtnClick();
        _game.Clock.Now = _monday.AddDays(1);
        _game.Launch();
        _game.Panel.OnSignInBtnClick();

        // Skips one day: the last sign-in is 27 February but yesterday is now the 28th, so the run
        // is broken.
        _game.Clock.Now = _monday.AddDays(3);
        _game.Launch();
        Assert.True(_game.Panel.gameObject.activeSelf);
        Assert.Equal(States(DailyRewradState.ToGet), States(_game.Daily));
        // This flag was set by the second sign-in above, so 0 shows that the stored week was
        // cleared and not just the display.
        Assert.Equal(0, Settings.GetInt(DailyManager.DayKey(1)));
        int gold = _game.Gold;
        _game.Panel.OnSignInBtnClick();
        Assert.Equal(gold + 50, _game.Gold);
    }

    /// <summary>The week's states: the given first day, the rest as a signed run leaves them.</summary>
    private static DailyRewradState[] States(DailyRewradState first)
    {
        // The other six entries keep the enum's zero value.
        var states = new DailyRewradState[7];
        states[0] = first;
        return states;
    }

    /// <summary>
    /// Reads the live states in day order, so that Assert.Equal can compare the whole week element
    /// by element.
    /// </summary>
    private static DailyRewradState[] States(DailyManager daily)
    {
        var states = new DailyRewradState[7];
        for (int i = 0; i < 7; i++)
        {
            states[i] = daily.dailyClass[i].state;
        }
        return states;
    }
}
