/*
 * Checks that a built scene registers its coin manager: after one engine step, the registry must
 * return the very instance that a scene search, inactive objects included, finds.
 */
using FitTogether.Game.Content;
using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Tests.Economy;

[Collection("StaticState")]
public sealed class CoinManagerSceneTests : IDisposable
{
    private readonly GameHarness _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void The_scene_managers_registry_answers_the_coin_manager_of_the_scene()
    {
        SceneBuilder.Build();
        Engine.Step();

        var coins = GameObject.FindObjectOfType<CoinManager>(includeInactive: true);
        Assert.NotNull(coins);
        Assert.Same(coins, LManager.GetManager<CoinManager>());
    }
}
