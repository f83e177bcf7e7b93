/*
 * Checks what has happened by the end of the first frame after the scene is built: panels, proxy,
 * mediators and save file exist, and the stored level stands behind the start screen. A last test
 * follows the player record through a quit and a restart on the same disk. Each test boots for
 * itself, since the harness constructor only prepares an empty data directory and a reset engine.
 */
using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Platform.Runtime;

namespace FitTogether.Game.Tests.Flow;

[Collection("StaticState")]
public sealed class StartUpTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Building_the_scene_wakes_the_registry_before_the_controller_and_runs_the_start_up_command()
    {
        _game.Boot();

        var game = GameManager.Instance!;
        var facade = ApplicationFacade.Instance;
        Assert.NotNull(UIManager.instance);
        Assert.Same(game.mainDataProxy, facade.RetrieveProxy(MainDataProxy.NAME));
        // Proxy and game share one record object, so a change made through either is seen by both.
        Assert.Same(game.mainDataProxy.playerData, game.playerData);
        Assert.True(File.Exists(game.mainDataProxy.PlayerInfoPath));
        foreach (string mediator in new[] { "TopViewMediator", "GameFailViewMediator", "GameWinViewMediator", "CollectSkinViewMediator", "GamingViewMediator", "StartViewMediator" })
        {
            Assert.True(facade.HasMediator(mediator), mediator);
        }
        // The shop's mediator is not among those registered at start-up.
        Assert.False(facade.HasMediator("ShopViewMediator"));
    }

    [Fact]
    public void Before_the_first_frame_the_game_is_ready_on_the_start_screen_with_the_stored_level_built()
    {
        _game.Boot();

        var game = GameManager.Instance!;
        Assert.Equal(GameState.GAMEREADY, game.GameState);
        Assert.True(UIManager.GetPanel<StartView>().ShowIng);
        Assert.Same(UIManager.GetPanel<GamingView>(), game.gamingView);
        var level = LevelManager.Instance!.currentLevel!;
        Assert.Equal("Level_1", level.name);
        Assert.True(LevelManager.Playing);
        Assert.Equal(1, game.playerData.CurrentLevel);
        // The silhouette rides on the new level's walls, ahead of the couple.
        Assert.Same(level.Obstacle.transform, _ShadowCtr.Instance!.ShadowObj.transform.parent);
        Assert.True(_ShadowCtr.Instance.ShadowObj.transform.position.Z > 0f);
    }

    [Fact]
    public void Quitting_saves_the_player_record()
    {
        _game.Boot();
        var game = GameManager.Instance!;
        // The data directory is new, so the balance goes from 0 to exactly 37.
        game.mainDataProxy.GetOrCostGold(37);

        Engine.Quit();

        // Drops what is in memory but keeps the data directory, so the 37 read below can only come
        // from the saved file.
        _game.NewProcess();
        Assert.Equal(37, new MainDataProxy().playerData.AllGold);
    }
}
