/*
 * Checks the coins that fly across the screen to the gold display: when their value is credited,
 * when it is saved, how coins are reused and where they land. The tests launch flights through
 * ShowCoins or ShowSingleCoin, advance the engine by set times and compare CoinManager.Coin with
 * its value before. The balance shown rises as coins land, while the settings already hold the
 * full amount early in the flight.
 */
using System.Numerics;
using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Storage;

namespace FitTogether.Game.Tests.Screens;

[Collection("StaticState")]
public sealed class CoinTweenPanelTests : IDisposable
{
    private readonly GameHarness _ui = new GameHarness().WithUi();

    public void Dispose() => _ui.Dispose();

    private static CoinTweenPanel Panel => UIManager.GetPanel<CoinTweenPanel>();

    private static Vector3 Start => Panel.midTrans.position + new Vector3(0f, -3f, 0f);

    /// <summary>
    /// A burst has 20 coins worth amount / 20 each in whole numbers. For 150 that is 7, so the 11
    /// coins landed by 0.55 s give 77 and the last one brings 150 - 7 * 19 = 17. For 5 the share is
    /// 0 and the last coin brings all 5.
    /// </summary>
    [Theory]
    [InlineData(150, 77, 17)]
    [InlineData(5, 0, 5)]
    public void A_burst_credits_equal_shares_as_coins_land_and_the_remainder_with_the_last_one(int amount, int creditedEarly, int lastShare)
    {
        long before = (long)CoinManager.Coin;
        int completed = 0;

        Panel.ShowCoins(Start, UIManager.instance!.gold, amount, 1, () => completed++);
        // Coin i flies 1 / (1 + 0.1 i) s: by 0.55 s coins 9 to 19 are in.
        Engine.RunSeconds(0.55f);
        Assert.Equal(before + creditedEarly, (long)CoinManager.Coin);

        Engine.RunSeconds(0.4f);
        // At 0.95 s coin 0, the slowest with its 1 s flight, is still on its way, so the callback
        // must wait.
        Assert.Equal(0, completed);
        Engine.RunSeconds(0.1f);

        Assert.Equal(1, completed);
        Assert.Equal(before + amount, (long)CoinManager.Coin);
        Assert.Equal(amount - amount / 20 * 19, lastShare);
    }

    /// <summary>
    /// Covers a gain, a spend and a single coin. The one write must happen at the start of the
    /// flight and hold the whole amount, or a kill in mid-air would lose coins.
    /// </summary>
    [Theory]
    [InlineData(150, false)]
    [InlineData(-150, false)]
    [InlineData(7, true)]
    public void A_flight_is_one_settings_write_and_a_kill_mid_flight_keeps_all_of_it(int amount, bool single)
    {
        long before = (long)CoinManager.Coin;
        int writes = Settings.Writes;

        Fly(amount, single);
        Engine.RunSeconds(0.3f);
        // Even the fastest coin of a burst needs 1 / 2.9 s, about 0.34 s, so at 0.3 s the total
        // cannot be complete.
        long shown = (long)CoinManager.Coin;
        Engine.RunSeconds(1.5f);

        Assert.Equal(1, Settings.Writes - writes);
        Assert.Equal(before + amount, (long)CoinManager.Coin);
        Assert.NotEqual(before + amount, shown);

        writes = Settings.Writes;
        Fly(amount, single);
        Engine.RunSeconds(0.3f);
        Assert.Equal(1, Settings.Writes - writes);
        // Ends the process with the second flight in the air; the total read afterwards can only
        // come from the settings.
        _ui.NewProcess();
        _ui.WithUi();

        Assert.Equal(before + 2 * amount, (long)CoinManager.Coin);
    }

    [Fact]
    public void The_pool_grows_only_for_coins_still_in_flight()
    {
        Assert.Empty(Panel.coinTweens);

        Panel.ShowCoins(Start, UIManager.instance!.gold, 20, 1, null);
        Assert.Equal(20, Panel.coinTweens.Count);
        // The first 20 coins are still flying, so none can be reused and the pool doubles.
        Panel.ShowCoins(Start, UIManager.instance!.gold, 20, 1, null);
        Assert.Equal(40, Panel.coinTweens.Count);

        // Landed at 1 s and faded 0.3 s later: idle again.
        Engine.RunSeconds(1.5f);
        Assert.All(Panel.coinTweens, coin => Assert.False(coin.gameObject.activeSelf));
        // The third burst finds 40 idle coins, takes the first 20 and creates none.
        Panel.ShowCoins(Start, UIManager.instance!.gold, 20, 1, null);

        Assert.Equal(40, Panel.coinTweens.Count);
        Assert.All(Panel.coinTweens.Take(20), coin => Assert.True(coin.gameObject.activeSelf));
    }

    /// <summary>
    /// Speed 2 halves the 1 s flight. The target moves at 0.25 s, the coin is still flying at 0.45
    /// s and has landed by 0.55 s.
    /// </summary>
    [Fact]
    public void A_single_coin_at_double_speed_lands_after_half_a_second_on_a_moving_target()
    {
        var target = UIManager.instance!.gold;
        long before = (long)CoinManager.Coin;
        Vector3? landed = null;
        CoinTween? coin = null;

        Panel.ShowSingleCoin(Start, target, 9, 1, 2, () => landed = coin!.transform.position);
        // The callback reads this variable only on landing, so it may be set after the launch.
        coin = Panel.coinTweens[0];
        Engine.RunSeconds(0.25f);
        var first = target.position;
        target.position += new Vector3(-1f, 0f, 0f);
        Engine.RunSeconds(0.2f);
        Assert.Null(landed);
        Engine.RunSeconds(0.1f);

        Assert.Equal(before + 9, (long)CoinManager.Coin);
        // Its last drawn point is one step short of wherever the target is by then.
        Assert.True(Vector3.Distance(landed!.Value, target.position) < 0.5f, $"landed at {landed} for a target at {target.position}");
        // The target moved by 1, so a coin that kept flying to the old place would fail here.
        Assert.True(Vector3.Distance(landed.Value, first) > 0.7f, $"landed at {landed}, near where the target was");
    }

    private static void Fly(int amount, bool single)
    {
        if (single)
        {
            Panel.ShowSingleCoin(Start, UIManager.instance!.gold, amount, 1, 1, null);
        }
        else
        {
            Panel.ShowCoins(Start, UIManager.instance!.gold, amount, 1, null);
        }
    }

    /// <summary>
    /// The points are random, hence 200 samples per type against its range. Type 9 has no scatter
    /// and must give the middle itself.
    /// </summary>
    [Theory]
    [InlineData(1, -1.5f, 1.5f, -2f, -1f)]
    [InlineData(2, -2f, 3f, -3f, -1f)]
    [InlineData(5, -5f, 7f, -8f, -1f)]
    [InlineData(9, 0f, 0f, 0f, 0f)]
    public void Curve_points_scatter_around_the_middle_by_type(int type, float minX, float maxX, float minY, float maxY)
    {
        var mid = Panel.midTrans.position;
        for (int i = 0; i < 200; i++)
        {
            var offset = Panel.GetMidPos(type) - mid;
            Assert.InRange(offset.X, minX - 1e-4f, maxX + 1e-4f);
            Assert.InRange(offset.Y, minY - 1e-4f, maxY + 1e-4f);
        }
    }
}
