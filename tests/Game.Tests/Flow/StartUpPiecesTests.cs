/*
 * Checks that LManager finds managers anywhere below its own object, by their concrete type, and
 * throws for a type that is not there. The tree is built by hand on a reset engine, without the
 * game's scene.
 */
using FitTogether.Game.Flow;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Tests.Flow;

[Collection("StaticState")]
public sealed class StartUpPiecesTests
{
    public StartUpPiecesTests() => GameHarness.ResetEngine();

    [Fact]
    public void The_manager_registry_hands_out_each_manager_under_it_by_type_inactive_ones_included()
    {
        var root = new GameObject("LManager");
        // Kept inactive while the tree is built, so LManager wakes only at SetActive(true), when
        // both managers are in place.
        root.SetActive(false);
        var first = new GameObject("A");
        first.transform.SetParent(root.transform, false);
        var alpha = first.AddComponent<AlphaManager>();
        var second = new GameObject("B");
        second.transform.SetParent(first.transform, false);
        second.SetActive(false);
        var beta = second.AddComponent<BetaManager>();
        root.AddComponent<LManager>();

        root.SetActive(true);

        Assert.Same(alpha, LManager.GetManager<AlphaManager>());
        Assert.Same(beta, LManager.GetManager<BetaManager>());
        Assert.Throws<KeyNotFoundException>(() => LManager.GetManager<GammaManager>());
    }

    private sealed class AlphaManager : FitTogether.Game.Flow.ManagerBase
    {
    }

    private sealed class BetaManager : FitTogether.Game.Flow.ManagerBase
    {
    }

    /// <summary>
    /// Not added to the tree, so looking it up must throw.
    /// </summary>
    private sealed class GammaManager : FitTogether.Game.Flow.ManagerBase
    {
    }
}
