/*
 * Checks the start screen on a harness with the UI: the five-label level bar, the shop button's
 * slide and the swinging hand. The bar tests set LevelManager.LevelNumber and call UpdateLevelText
 * directly, while the motion tests call Show and step the engine.
 */
using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Platform.Runtime;

namespace FitTogether.Game.Tests.Screens;

[Collection("StaticState")]
public sealed class StartViewTests : IDisposable
{
    private readonly GameHarness _ui = new GameHarness().WithUi();

    public void Dispose() => _ui.Dispose();

    private StartView Start => UIManager.GetPanel<StartView>();

    [Theory]
    [InlineData(1, 1, 0.134f)]
    [InlineData(2, 1, 0.31f)]
    [InlineData(3, 1, 0.5f)]
    [InlineData(4, 1, 0.68f)]
    [InlineData(5, 1, 0.86f)]
    [InlineData(7, 6, 0.31f)]
    [InlineData(10, 6, 0.86f)]
    [InlineData(11, 11, 0.134f)]
    public void The_first_drawing_shows_the_group_of_five_and_the_place_in_it(int level, int first, float fill)
    {
        // The group starts at level - (level - 1) % 5. Level 7 gives 6, and as the second place in
        // its group it takes the same fill as level 2, 0.31.
        LevelManager.LevelNumber = level;

        Start.UpdateLevelText();

        Assert.Equal(Enumerable.Range(first, 5).Select(n => n.ToString()), Start.levelTexts.Select(t => t.text));
        Assert.Equal(fill, Start.fillProgress.fillAmount);
        Assert.False(Start.isFirst);
    }

    [Fact]
    public void Later_drawings_move_the_labels_only_when_a_new_group_starts()
    {
        LevelManager.LevelNumber = 4;
        Start.UpdateLevelText();

        // Still in the group 1 to 5, so only the fill moves; level 6 then replaces the labels.
        LevelManager.LevelNumber = 5;
        Start.UpdateLevelText();
        Assert.Equal(["1", "2", "3", "4", "5"], Start.levelTexts.Select(t => t.text));
        Assert.Equal(0.86f, Start.fillProgress.fillAmount);

        LevelManager.LevelNumber = 6;
        Start.UpdateLevelText();
        Assert.Equal(["6", "7", "8", "9", "10"], Start.levelTexts.Select(t => t.text));
        Assert.Equal(0.134f, Start.fillProgress.fillAmount);
    }

    [Fact]
    public void The_shop_button_waits_parked_219_to_the_right_and_slides_in_when_the_screen_shows()
    {
        // Read before Show, which starts the slide.
        var parked = Start.shopBtn.anchoredPosition;

        Start.Show();
        Engine.RunSeconds(0.6f);

        Assert.Equal(parked - new Vector2(219f, 0f), Start.shopBtn.anchoredPosition);
    }

    [Fact]
    public void The_hand_swings_390_to_the_right_and_back_on_the_real_time_clock()
    {
        Start.Show();
        // Stops scaled time, so the hand moves only if its tween ignores timeScale.
        Time.timeScale = 0f;
        float seen = Start.originPos.X;
        for (int i = 0; i < 90; i++)
        {
            Engine.Step();
            // Keeps the furthest point seen; frames may miss the exact peak, hence the 0.5
            // tolerance.
            seen = MathF.Max(seen, Start.handRectrans.anchoredPosition.X);
        }
        Engine.RunSeconds(1.5f);

        Assert.Equal(Start.originPos.X + 390f, seen, 0.5f);
        Assert.Equal(Start.originPos.X, Start.handRectrans.anchoredPosition.X, 0.5f);
    }
}
