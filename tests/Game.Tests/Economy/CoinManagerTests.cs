/*
 * Pins down the coin balance that CoinManager keeps in static state: its short text form, its
 * storage under COIN_PREF_KEY, its change listeners and its keyboard shortcut. A GameHarness is
 * created for each test and disposed after it, and its NewProcess plays the part of a relaunch
 * that has only the stored settings to go by.
 */
using System.Globalization;
using System.Numerics;
using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Game.Tests.Kit;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Input;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Storage;

namespace FitTogether.Game.Tests.Economy;

[Collection("StaticState")]
public sealed class CoinManagerTests : IDisposable
{
    private readonly GameHarness _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Digits past the first decimal are cut, not rounded: 999999 gives 999.9K. An exact multiple
    /// drops the decimal (1000 is 1K), while a remainder too small to show leaves a zero (1034 is
    /// 1.0K). Past the last suffix the number is printed in full, and a minus sign does not affect
    /// the scaling.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("600", "600")]
    [InlineData("999", "999")]
    [InlineData("1000", "1K")]
    [InlineData("1500", "1.5K")]
    [InlineData("1034", "1.0K")]
    [InlineData("1005", "1.0K")]
    [InlineData("12345", "12.3K")]
    [InlineData("12000", "12K")]
    [InlineData("999999", "999.9K")]
    [InlineData("2000000", "2M")]
    [InlineData("123456789012", "123.4B")]
    [InlineData("4500000000000", "4.5t")]
    [InlineData("1000000000000000000000000000000000000000000000000000000000000000000000", "1Af")]
    [InlineData("999999999999999999999999999999999999999999999999999999999999999999999999", "999.9Af")]
    [InlineData("1000000000000000000000000000000000000000000000000000000000000000000000000",
        "1000000000000000000000000000000000000000000000000000000000000000000000000")]
    [InlineData("-1500", "-1.5K")]
    [InlineData("-150", "-150")]
    public void BigToString_gives_the_short_form(string value, string expected)
    {
        Assert.Equal(expected, CoinManager.BigToString(BigInteger.Parse(value, CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void The_largest_balance_is_the_largest_number_of_the_short_forms_digits() =>
        Assert.Equal(new string('9', 72), CoinManager.MaxCoin.ToString(CultureInfo.InvariantCulture));

    [Fact]
    public void The_first_balance_is_600_and_is_stored()
    {
        Assert.Equal(new BigInteger(600), CoinManager.Coin);
        Assert.Equal("600", CoinManager.CoinStr);
        Assert.Equal("600", Settings.GetString("COIN_PREF_KEY"));
    }

    [Fact]
    public void The_balance_survives_a_fresh_process()
    {
        var big = BigInteger.Parse("123456789012345678901234567890", CultureInfo.InvariantCulture);
        CoinManager.Coin = big;

        _data.NewProcess();

        Assert.Equal(big, CoinManager.Coin);
        // The number has 30 digits, so it is 123.4 times ten to the 27th, shown with the suffix n.
        Assert.Equal("123.4n", CoinManager.CoinStr);
    }

    [Fact]
    public void Listeners_hear_the_balance_at_once_and_after_every_change()
    {
        var heard = new List<string>();
        // Registering calls the listener straight away with 600; then 600 + 900 is heard as 1.5K
        // and 1500 - 1400 as 100.
        CoinManager.OnCoinChanged(heard.Add);

        CoinManager.Coin += 900;
        CoinManager.Coin -= 1400;

        Assert.Equal(["600", "1.5K", "100"], heard);
    }

    [Fact]
    public void A_stored_balance_that_is_not_a_number_is_logged_and_replaced_by_600()
    {
        // Has to be stored before this test first reads Coin, since that read is what parses the
        // text and logs the warning.
        Settings.SetString("COIN_PREF_KEY", "12x4");
        var log = new LogCapture();

        Assert.Equal(new BigInteger(600), CoinManager.Coin);
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains("12x4"));
    }

    [Fact]
    public void The_C_key_adds_100000_once_per_press()
    {
        // No scene is built here, so the component that reacts to the key is added by hand.
        new GameObject("CoinManager").AddComponent<CoinManager>();

        // The key stays down for two steps but pays once: 600 + 100000. Only the release and the
        // new press below pay again.
        Input.FeedKey(KeyCode.C, true);
        Engine.Step();
        Engine.Step();
        Input.FeedKey(KeyCode.C, false);
        Engine.Step();

        Assert.Equal(new BigInteger(100600), CoinManager.Coin);

        Input.FeedKey(KeyCode.C, true);
        Engine.Step();

        Assert.Equal(new BigInteger(200600), CoinManager.Coin);
    }
}
