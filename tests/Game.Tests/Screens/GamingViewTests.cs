/*
 * Exercises the in-run HUD: the wall counter's text and colour, the progress bar, and the coin
 * spray that pays gold. The counter tests need only the UI tree, while the progress and spray
 * tests boot the whole game and start a run, since they read the level's end point and the
 * player's gold. Time moves only through Engine.RunSeconds, so each wait decides which phase of a
 * spray is tested.
 */
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;

namespace FitTogether.Game.Tests.Screens;

[Collection("StaticState")]
public sealed class GamingViewTests
{
    /// <summary>
    /// Green holds for 1 and 2, amber starts at 3, red is seen at 6, and 7 blanks the text and
    /// returns to green.
    /// </summary>
    public static TheoryData<int, string, string> Power => new()
    {
        { 1, "1", "#60FA7E" },
        { 2, "2", "#60FA7E" },
        { 3, "3", "#FFC12F" },
        { 5, "5", "#FFC12F" },
        { 6, "6", "#FF592F" },
        { 7, "", "#60FA7E" },
    };

    [Theory]
    [MemberData(nameof(Power))]
    public void The_power_counter_warms_up_from_three_walls_and_goes_quiet_from_seven(int walls, string text, string colour)
    {
        using var ui = new GameHarness().WithUi();
        var hud = UIManager.GetPanel<GamingView>();
        hud.Show();

        hud.SetPowerTxt(walls);

        Assert.Equal(text, hud.power_Text.text);
        AssertColour(Color.FromHex(colour), hud.power_Text.color);
    }

    [Fact]
    public void Showing_the_hud_empties_the_counter_and_turns_it_green_again()
    {
        using var ui = new GameHarness().WithUi();
        var hud = UIManager.GetPanel<GamingView>();
        hud.Show();
        // Six leaves a red "6" behind, so both the text and the colour have something to reset.
        hud.SetPowerTxt(6);

        hud.Hide();
        hud.Show();

        Assert.Equal("", hud.power_Text.text);
        AssertColour(Color.FromHex("#60FA7E"), hud.power_Text.color);
    }

    [Fact]
    public void Progress_follows_the_level_end_point_from_zero_percent()
    {
        using var game = new GameHarness();
        game.Boot();
        var hud = UIManager.GetPanel<GamingView>();
        var end = LevelManager.Instance!.currentLevel!.EndPoint!;
        // Read before the run starts, because the end point's Z shrinks as the level advances and
        // this is the 0% reference.
        float startZ = end.position.Z;

        GameHarness.StartRun();
        Assert.Equal("0%", hud.Slider_Text.text);
        Engine.RunSeconds(1f);

        // With a start of 100 and a current Z of 75, the fill is 1 - 0.75 = 0.25 and the label
        // reads "25%".
        float fill = 1f - end.position.Z / startZ;
        Assert.InRange(fill, 0.01f, 0.99f);
        Assert.Equal(fill, hud.Slider.fillAmount, 3);
        Assert.Equal($"{MathF.Round(fill * 100f, MidpointRounding.ToEven)}%", hud.Slider_Text.text);
    }

    [Fact]
    public void A_spray_pays_75_gold_and_a_second_call_during_it_starts_none()
    {
        using var game = new GameHarness();
        game.Boot();
        GameHarness.StartRun();
        var data = GameManager.Instance!.playerData;
        int before = data.AllGold;

        GameManager.Instance.KeepGettingMoney();
        Engine.RunSeconds(0.5f);
        // Half a second in, the first spray is still paying; a second one starting here would push
        // the gain past 75.
        GameManager.Instance.KeepGettingMoney();
        Engine.RunSeconds(2f);

        Assert.Equal(before + 75, data.AllGold);
        Assert.All(UIManager.GetPanel<GamingView>().moneyList, coin => Assert.False(coin.gameObject.activeSelf));
    }

    [Fact]
    public void A_spray_cut_short_by_the_hud_showing_again_does_not_block_the_next_one()
    {
        using var game = new GameHarness();
        game.Boot();
        GameHarness.StartRun();
        var hud = UIManager.GetPanel<GamingView>();
        var data = GameManager.Instance!.playerData;

        hud.KeepGettingMoney();
        Engine.RunSeconds(0.25f);
        hud.Hide();
        hud.Show();
        // Taken after the interruption, so gold already paid by the cut spray does not count
        // towards the 75.
        int before = data.AllGold;
        hud.KeepGettingMoney();
        Engine.RunSeconds(2f);

        Assert.Equal(before + 75, data.AllGold);
    }

    private static void AssertColour(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 2);
        Assert.Equal(expected.g, actual.g, 2);
        Assert.Equal(expected.b, actual.b, 2);
    }
}
