/*
 * Checks that the top bar's special-level banner follows the current level's isSpecial flag after
 * booting and is hidden once the run has started.
 */
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Game.Tests.Flow;
using FitTogether.Platform.Runtime;

namespace FitTogether.Game.Tests.Screens;

[Collection("StaticState")]
public sealed class SpecialLevelBannerTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void The_banner_shows_on_a_special_level_until_its_run_starts(int level, bool special)
    {
        // Set before Boot, which loads the current level from the catalogue entries passed in. Of
        // the three levels tried, only 5 is special.
        LevelManager.LevelNumber = level;
        _game.Boot([.. LevelCatalog.Entries]);
        var banner = UIManager.GetPanel<TopView>().sLVBanner.gameObject;
        Assert.Equal(special, LevelManager.Instance!.currentLevel!.isSpecial);

        Assert.Equal(special, banner.activeSelf);
        GameHarness.StartRun();
        Engine.Step();

        Assert.False(banner.activeSelf);
    }
}
