/*
 * Covers the notification layer between the player record and the screens. Starting the facade
 * registers the data proxy and six mediators, and opening the shop adds a seventh. The tests then
 * change data through the proxy, or send a notification themselves, and read the result from the
 * labels on the panels. The facade and the panels are reached statically, so each test gets a
 * fresh harness and disposes it afterwards.
 */
using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Platform.Mvc;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Tests.Screens;

[Collection("StaticState")]
public sealed class MediatorTests : IDisposable
{
    private readonly GameHarness _ui = new GameHarness().WithUi();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Order matters here, because the lists are compared element by element. An empty list means
    /// the facade delivers nothing to that mediator.
    /// </summary>
    public static TheoryData<string, string[]> Interests => new()
    {
        { TopViewMediator.NAME, [AppConst.UPDATELEVEL, AppConst.UPDATEGOLD, AppConst.INITKEY, AppConst.GETKEY, AppConst.LOSEKEY, AppConst.CLEARKEY] },
        { StartViewMediator.NAME, [AppConst.UPDATELEVEL] },
        { GameFailViewMediator.NAME, [] },
        { GameWinViewMediator.NAME, [] },
        { CollectSkinViewMediator.NAME, [] },
        { GamingViewMediator.NAME, [] },
        { ShopViewMediator.NAME, [AppConst.UPDATEGOLD] },
    };

    [Theory]
    [MemberData(nameof(Interests))]
    public void Each_mediator_is_named_after_its_class_and_lists_its_notifications(string name, string[] expected)
    {
        _ui.StartFacade();
        // The shop's mediator is registered only when the shop opens, so without this its row
        // would retrieve null.
        OpenShop();

        var mediator = GameHarness.Facade.RetrieveMediator(name)!;

        Assert.Equal(name, mediator.GetType().Name);
        Assert.Equal(expected, mediator.ListNotificationInterests());
    }

    [Fact]
    public void Start_up_registers_the_record_and_the_six_start_up_mediators_around_their_screens()
    {
        _ui.StartFacade();

        Assert.IsType<MainDataProxy>(GameHarness.Facade.RetrieveProxy(MainDataProxy.NAME));
        // Same rather than Equal: a mediator must hold the very panel UIManager hands out, or its
        // redraws would go to another object.
        Assert.Same(UIManager.GetPanel<TopView>(), GameHarness.Mediator<TopViewMediator>(TopViewMediator.NAME).ViewComponent);
        Assert.Same(UIManager.GetPanel<GameFailView>(), GameHarness.Mediator<GameFailViewMediator>(GameFailViewMediator.NAME).ViewComponent);
        Assert.Same(UIManager.GetPanel<GameWinView>(), GameHarness.Mediator<GameWinViewMediator>(GameWinViewMediator.NAME).ViewComponent);
        Assert.Same(UIManager.GetPanel<CollectSkinView>(), GameHarness.Mediator<CollectSkinViewMediator>(CollectSkinViewMediator.NAME).ViewComponent);
        Assert.Same(UIManager.GetPanel<GamingView>(), GameHarness.Mediator<GamingViewMediator>(GamingViewMediator.NAME).ViewComponent);
        Assert.Same(UIManager.GetPanel<StartView>(), GameHarness.Mediator<StartViewMediator>(StartViewMediator.NAME).ViewComponent);
        Assert.False(GameHarness.Facade.HasMediator(ShopViewMediator.NAME));
    }

    [Fact]
    public void Start_up_wires_the_fail_win_and_collect_screens_once()
    {
        _ui.StartFacade();
        // Another facade shares the registrations and wires nothing again.
        _ = new ApplicationFacade();

        // A second wiring would add another entry to each of these lists, and one press would then
        // act twice.
        Assert.Single(UIManager.GetPanel<GameFailView>().RePlay);
        Assert.Equal(1, UIManager.GetPanel<GameWinView>().Btn_Next.onClick.listenerCount);
        Assert.Equal(1, UIManager.GetPanel<CollectSkinView>().Btn_GiveUp.onClick.listenerCount);
    }

    [Fact]
    public void Gold_reaches_the_top_bar_and_the_shop_only_once_the_shop_has_been_opened()
    {
        _ui.StartFacade();
        var shopGold = UIManager.GetPanel<ShopView>().Txt_Gold;
        // The label's initial text is kept rather than assumed, so the check below proves only
        // that it did not change.
        string shopBefore = shopGold.text;

        GameHarness.Proxy.GetOrCostGold(250);

        Assert.Equal("250", GoldText(UIManager.GetPanel<TopView>()));
        Assert.Equal(shopBefore, shopGold.text);

        // Opening has to draw the current gold itself, since the earlier update went out before
        // the shop's mediator existed.
        OpenShop();
        Assert.Equal("250", shopGold.text);
        // A negative amount spends: 250 - 100 leaves 150 on both labels.
        GameHarness.Proxy.GetOrCostGold(-100);

        Assert.Equal("150", GoldText(UIManager.GetPanel<TopView>()));
        Assert.Equal("150", GoldText(UIManager.GetPanel<ShopView>()));
    }

    [Fact]
    public void Opening_the_shop_twice_registers_its_mediator_and_builds_the_shop_once()
    {
        _ui.StartFacade();

        OpenShop();
        var first = GameHarness.Facade.RetrieveMediator(ShopViewMediator.NAME);
        // Closing hides the panel but leaves its mediator registered, so the second opening must
        // find and reuse it.
        UIManager.GetPanel<ShopView>().CloseShop();
        OpenShop();

        Assert.Same(first, GameHarness.Facade.RetrieveMediator(ShopViewMediator.NAME));
        // One listener shows that the second opening did not wire the page's buttons again.
        Assert.Equal(1, UIManager.GetPanel<ShopShowFrameView>().btn_SelectNormal.onClick.listenerCount);
        Assert.True(UIManager.GetPanel<ShopView>().ShowIng);
    }

    [Fact]
    public void Opening_the_shop_puts_the_selection_frame_on_the_worn_skin()
    {
        _ui.StartFacade();
        // Set before opening, because the frame is placed from the worn skin at that moment. Id 13
        // is cell 3 of the special page, whose ids start at 10.
        GameHarness.Data.skinId = 13;

        OpenShop();

        var frame = UIManager.GetPanel<ShopView>().rectTransSelectFrame;
        Assert.Same(UIManager.GetPanel<SpecialShowFrameView>().GetCell(3), frame.parent);
        // A zero offset matters as well as the parent: reparenting alone could leave the frame
        // away from the cell's anchor.
        Assert.Equal(System.Numerics.Vector2.Zero, frame.anchoredPosition);
        Assert.Equal(13, GameHarness.Mediator<ShopViewMediator>(ShopViewMediator.NAME).selectFrameParent);
    }

    [Fact]
    public void A_level_update_redraws_the_top_bar_and_the_start_screen()
    {
        _ui.StartFacade();
        // The static level number and the argument below are both 7, so the screens agree
        // whichever of the two they read.
        LevelManager.LevelNumber = 7;

        GameHarness.Proxy.UpdateLevel(7);

        Assert.Equal("Level 7", UIManager.GetPanel<TopView>().transform.Find("ImgLv/Txt_CurLv")!.GetComponent<Text>()!.text);
        // For level 7 the five labels run from 6 to 10, so the current level is the second one.
        Assert.Equal(["6", "7", "8", "9", "10"], UIManager.GetPanel<StartView>().levelTexts.Select(t => t.text));
    }

    [Fact]
    public void A_level_load_redraws_gold_and_keys_and_three_keys_open_the_chest()
    {
        _ui.StartFacade();
        GameHarness.Data.AllGold = 40;
        // Two keys light the first two icons and stay one short of opening the chest.
        GameHarness.Data.KeyCount = 2;

        GameHarness.Proxy.Init();

        var top = UIManager.GetPanel<TopView>();
        Assert.Equal("40", GoldText(top));
        Assert.Equal([true, true, false], top.keys.Select(k => k.enabled));
        Assert.False(UIManager.GetPanel<TreasureChestView>().ShowIng);

        // The record is changed directly, which redraws nothing; Init sends the update that the
        // screens react to.
        GameHarness.Data.KeyCount = 3;
        GameHarness.Proxy.Init();

        Assert.True(UIManager.GetPanel<TreasureChestView>().ShowIng);
    }

    [Fact]
    public void The_mediators_keep_the_record_and_forget_a_body_that_is_not_one()
    {
        _ui.StartFacade();
        OpenShop();
        var top = GameHarness.Mediator<TopViewMediator>(TopViewMediator.NAME);
        var shop = GameHarness.Mediator<ShopViewMediator>(ShopViewMediator.NAME);
        var hud = GameHarness.Mediator<GamingViewMediator>(GamingViewMediator.NAME);
        GameHarness.Proxy.GetOrCostGold(30);
        // The HUD's mediator lists no interests, so the notification is handed to it directly
        // instead of through the facade.
        hud.HandleNotification(new Notification(AppConst.UPDATEGOLD, GameHarness.Data));

        Assert.Same(GameHarness.Data, top.mainData);
        Assert.Same(GameHarness.Data, shop.mainData);
        Assert.Same(GameHarness.Data, hud.mainData);

        // One body is a string and the other an int. Neither is the player record, so each
        // mediator's reference becomes null.
        GameHarness.Facade.SendNotification(AppConst.UPDATEGOLD, "999");
        hud.HandleNotification(new Notification(AppConst.UPDATEGOLD, 999));

        Assert.Null(top.mainData);
        Assert.Null(shop.mainData);
        Assert.Null(hud.mainData);
        // The labels keep the last valid amount: a body of the wrong type clears the reference but
        // draws nothing.
        Assert.Equal("30", GoldText(UIManager.GetPanel<TopView>()));
        Assert.Equal("30", GoldText(UIManager.GetPanel<ShopView>()));
    }

    /// <summary>
    /// Goes through the start screen's own handler, the step that also registers the shop's
    /// mediator.
    /// </summary>
    private static void OpenShop() => UIManager.GetPanel<StartView>().OpenShop();

    private static string GoldText(UIPanel panel) => panel.transform.Find("ImgGold/Txt_Gold")!.GetComponent<Text>()!.text;
}
