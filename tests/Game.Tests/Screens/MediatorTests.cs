using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Platform.Mvc;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Tests.Screens;

[Collection("StaticState")]
public sealed class MediatorTests : IDisposable
{
    private readonly ScreensFixture _ui = new();

    public void Dispose() => _ui.Dispose();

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
        _ui.StartUp();
        OpenShop();

        var mediator = _ui.Facade.RetrieveMediator(name)!;

        Assert.Equal(name, mediator.GetType().Name);
        Assert.Equal(expected, mediator.ListNotificationInterests());
    }

    [Fact]
    public void Start_up_registers_the_record_and_the_six_start_up_mediators_around_their_screens()
    {
        _ui.StartUp();

        Assert.IsType<MainDataProxy>(_ui.Facade.RetrieveProxy(MainDataProxy.NAME));
        Assert.Same(UIManager.GetPanel<TopView>(), _ui.Mediator<TopViewMediator>(TopViewMediator.NAME).ViewComponent);
        Assert.Same(UIManager.GetPanel<GameFailView>(), _ui.Mediator<GameFailViewMediator>(GameFailViewMediator.NAME).ViewComponent);
        Assert.Same(UIManager.GetPanel<GameWinView>(), _ui.Mediator<GameWinViewMediator>(GameWinViewMediator.NAME).ViewComponent);
        Assert.Same(UIManager.GetPanel<CollectSkinView>(), _ui.Mediator<CollectSkinViewMediator>(CollectSkinViewMediator.NAME).ViewComponent);
        Assert.Same(UIManager.GetPanel<GamingView>(), _ui.Mediator<GamingViewMediator>(GamingViewMediator.NAME).ViewComponent);
        Assert.Same(UIManager.GetPanel<StartView>(), _ui.Mediator<StartViewMediator>(StartViewMediator.NAME).ViewComponent);
        Assert.False(_ui.Facade.HasMediator(ShopViewMediator.NAME));
    }

    [Fact]
    public void Start_up_wires_the_fail_win_and_collect_screens_once()
    {
        _ui.StartUp();
        // Another facade shares the registrations and wires nothing again.
        _ = new ApplicationFacade();

        Assert.Single(UIManager.GetPanel<GameFailView>().RePlay);
        Assert.Equal(1, UIManager.GetPanel<GameWinView>().Btn_Next.onClick.listenerCount);
        Assert.Equal(1, UIManager.GetPanel<CollectSkinView>().Btn_GiveUp.onClick.listenerCount);
    }

    [Fact]
    public void Gold_reaches_the_top_bar_and_the_shop_only_once_the_shop_has_been_opened()
    {
        _ui.StartUp();
        var shopGold = UIManager.GetPanel<ShopView>().Txt_Gold;
        string shopBefore = shopGold.text;

        _ui.Proxy.GetOrCostGold(250);

        Assert.Equal("250", GoldText(UIManager.GetPanel<TopView>()));
        Assert.Equal(shopBefore, shopGold.text);

        OpenShop();
        Assert.Equal("250", shopGold.text);
        _ui.Proxy.GetOrCostGold(-100);

        Assert.Equal("150", GoldText(UIManager.GetPanel<TopView>()));
        Assert.Equal("150", GoldText(UIManager.GetPanel<ShopView>()));
    }

    [Fact]
    public void Opening_the_shop_twice_registers_its_mediator_and_builds_the_shop_once()
    {
        _ui.StartUp();

        OpenShop();
        var first = _ui.Facade.RetrieveMediator(ShopViewMediator.NAME);
        UIManager.GetPanel<ShopView>().CloseShop();
        OpenShop();

        Assert.Same(first, _ui.Facade.RetrieveMediator(ShopViewMediator.NAME));
        Assert.Equal(1, UIManager.GetPanel<ShopShowFrameView>().btn_SelectNormal.onClick.listenerCount);
        Assert.True(UIManager.GetPanel<ShopView>().ShowIng);
    }

    [Fact]
    public void Opening_the_shop_puts_the_selection_frame_on_the_worn_skin()
    {
        _ui.StartUp();
        _ui.Data.skinId = 13;

        OpenShop();

        var frame = UIManager.GetPanel<ShopView>().rectTransSelectFrame;
        Assert.Same(UIManager.GetPanel<SpecialShowFrameView>().GetCell(3), frame.parent);
        Assert.Equal(System.Numerics.Vector2.Zero, frame.anchoredPosition);
        Assert.Equal(13, _ui.Mediator<ShopViewMediator>(ShopViewMediator.NAME).selectFrameParent);
    }

    [Fact]
    public void A_level_update_redraws_the_top_bar_and_the_start_screen()
    {
        _ui.StartUp();
        LevelManager.LevelNumber = 7;

        _ui.Proxy.UpdateLevel(7);

        Assert.Equal("Level 7", UIManager.GetPanel<TopView>().transform.Find("ImgLv/Txt_CurLv")!.GetComponent<Text>()!.text);
        Assert.Equal(["6", "7", "8", "9", "10"], UIManager.GetPanel<StartView>().levelTexts.Select(t => t.text));
    }

    [Fact]
    public void A_level_load_redraws_gold_and_keys_and_three_keys_open_the_chest()
    {
        _ui.StartUp();
        _ui.Data.AllGold = 40;
        _ui.Data.KeyCount = 2;

        _ui.Proxy.Init();

        var top = UIManager.GetPanel<TopView>();
        Assert.Equal("40", GoldText(top));
        Assert.Equal([true, true, false], top.keys.Select(k => k.enabled));
        Assert.False(UIManager.GetPanel<TreasureChestView>().ShowIng);

        _ui.Data.KeyCount = 3;
        _ui.Proxy.Init();

        Assert.True(UIManager.GetPanel<TreasureChestView>().ShowIng);
    }

    [Fact]
    public void The_mediators_keep_the_record_and_forget_a_body_that_is_not_one()
    {
        _ui.StartUp();
        OpenShop();
        var top = _ui.Mediator<TopViewMediator>(TopViewMediator.NAME);
        var shop = _ui.Mediator<ShopViewMediator>(ShopViewMediator.NAME);
        var hud = _ui.Mediator<GamingViewMediator>(GamingViewMediator.NAME);
        _ui.Proxy.GetOrCostGold(30);
        hud.HandleNotification(new Notification(AppConst.UPDATEGOLD, _ui.Data));

        Assert.Same(_ui.Data, top.mainData);
        Assert.Same(_ui.Data, shop.mainData);
        Assert.Same(_ui.Data, hud.mainData);

        _ui.Facade.SendNotification(AppConst.UPDATEGOLD, "999");
        hud.HandleNotification(new Notification(AppConst.UPDATEGOLD, 999));

        Assert.Null(top.mainData);
        Assert.Null(shop.mainData);
        Assert.Null(hud.mainData);
        Assert.Equal("30", GoldText(UIManager.GetPanel<TopView>()));
        Assert.Equal("30", GoldText(UIManager.GetPanel<ShopView>()));
    }

    private static void OpenShop() => UIManager.GetPanel<StartView>().OpenShop();

    private static string GoldText(UIPanel panel) => panel.transform.Find("ImgGold/Txt_Gold")!.GetComponent<Text>()!.text;
}
