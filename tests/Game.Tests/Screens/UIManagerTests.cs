/*
 * Checks the registry that UIManager builds from the screens under the UI root, where each panel
 * is found by its class name. Most tests build the UI through a harness and dispose it themselves;
 * the two that need a broken or missing registry reset the engine instead. The Screens table
 * drives the per-screen test and also gives the expected number of panels.
 */
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Tests.Screens;

[Collection("StaticState")]
public sealed class UIManagerTests
{
    /// <summary>
    /// Each row pairs a screen with whether it is active right after the UI is built. A screen
    /// added to the UI needs a row here, or the count check fails.
    /// </summary>
    public static TheoryData<Type, bool> Screens => new()
    {
        { typeof(StartView), true },
        { typeof(TopView), true },
        { typeof(GamingView), false },
        { typeof(GameWinView), false },
        { typeof(GameFailView), false },
        { typeof(CollectSkinView), false },
        { typeof(ShopView), false },
        { typeof(ShopShowFrameView), false },
        { typeof(SpecialShowFrameView), false },
        { typeof(GiftShowFrameView), false },
        { typeof(TreasureChestView), false },
        { typeof(CoinTweenPanel), true },
        { typeof(CoinAmountPanel), false },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_screen_is_registered_under_its_class_name_active_or_not(Type screen, bool activeInScene)
    {
        using var ui = new GameHarness().WithUi();
        var registry = UIManager.instance!;

        var panel = registry.panel_dict[screen.Name];

        Assert.IsType(screen, panel);
        Assert.Equal(activeInScene, panel.gameObject.activeInHierarchy);
        // Compares exact types, so a subclass would not count as the same screen.
        Assert.Single(registry.panel_list, p => p.GetType() == screen);
    }

    [Fact]
    public void The_registry_holds_exactly_the_screens_under_the_root_and_gives_the_ui_camera_and_gold_counter()
    {
        using var ui = new GameHarness().WithUi();
        var registry = UIManager.instance!;

        Assert.Equal(Screens.Count(), registry.panel_list.Count);
        Assert.Equal(registry.panel_list.Count, registry.panel_dict.Count);
        Assert.True(registry.uiCamera.orthographic);
        Assert.Equal(5f, registry.uiCamera.orthographicSize);
        Assert.Same(registry.uiCamera, ui.UiRoot!.GetComponentInChildren<Canvas>()!.worldCamera);
        Assert.Equal("ImgGold", registry.gold.parent!.name);
        // The coins on the win screen fly to this same transform.
        Assert.Same(UIManager.GetPanel<GameWinView>().TweenCoinTrans, registry.gold);
    }

    [Fact]
    public void An_inactive_screen_is_shown_through_the_registry_and_a_missing_one_fails()
    {
        using var ui = new GameHarness().WithUi();

        UIManager.ShowPanel<GameFailView>();

        Assert.True(UIManager.GetPanel<GameFailView>().gameObject.activeInHierarchy);
        // A class that was never added to the UI has no entry, so the dictionary lookup throws.
        Assert.Throws<KeyNotFoundException>(() => UIManager.GetPanel<UnregisteredView>());
    }

    [Fact]
    public void A_second_screen_of_one_class_stops_the_build()
    {
        // No harness cleans up here, so the engine is reset both before and after.
        GameHarness.ResetEngine();
        var root = new Template("[UI]", () =>
        {
            var r = new GameObject("[UI]");
            // The object names differ but the class is the same, and the class name is the key
            // that clashes. Both screens are in place before UIManager is added.
            Screen<TestScreen>(r.transform, "A");
            Screen<TestScreen>(r.transform, "B");
            r.AddComponent<UIManager>();
            return r;
        });

        Assert.Throws<ArgumentException>(() => root.Instantiate());
        // A failed build must not leave a half-filled registry behind as the instance.
        Assert.Null(UIManager.instance);
        GameHarness.ResetEngine();
    }

    [Fact]
    public void Asking_before_the_registry_is_built_says_so()
    {
        // Clears the static instance that an earlier test may have left.
        GameHarness.ResetEngine();

        var e = Assert.Throws<InvalidOperationException>(() => UIManager.GetPanel<StartView>());

        Assert.Contains("[UI]", e.Message);
    }

    private static void Screen<T>(Transform parent, string name) where T : UIPanel, new()
    {
        var go = GameObject.CreateWith<RectTransform>(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<CanvasGroup>();
        go.AddComponent<T>();
    }

    private sealed class TestScreen : UIPanel
    {
    }

    private sealed class UnregisteredView : UIPanel
    {
    }
}
