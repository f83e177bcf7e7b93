using System.Numerics;
using FitTogether.Game.Screens;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using static FitTogether.Game.Content.Ui.UiParts;

namespace FitTogether.Game.Content.Ui;

/// <summary>
/// The skin shop: the stage window at the top, and three pages of six cells, each with its tab. The
/// pages are the last three children of "Frames", so the one drawn last is the one in front.
/// </summary>
internal static class UiShopScreen
{
    private const int CellsPerPage = 6;
    private const float CellSize = 210f;

    public static ShopView Build(Transform canvas, UiArt art)
    {
        var view = Screen<ShopView>("ShopView", canvas, active: false);
        var root = view.transform;
        Paint((RectTransform)root, UiArt.ShopBack, hit: true);

        var stage = Box("Stage", root, Top, new Vector2(0f, -(UiTopBar.Band + 10f)), new Vector2(880f, 420f));
        Paint(stage, UiArt.Paper.WithAlpha(0.35f), art.Rounded(60f));
        // The couple in the worn skin stands on this.
        var podium = Box("Podium", stage, Bottom, new Vector2(0f, 30f), new Vector2(520f, 100f));
        Paint(podium, UiArt.Paper.WithAlpha(0.6f), art.Circle);

        var pill = art.Rounded(UiTopBar.PillHeight * 0.5f);
        var gold = Box("ImgGold", root, TopRight, new Vector2(-32f, -UiTopBar.Margin), new Vector2(270f, UiTopBar.PillHeight));
        Paint(gold, UiArt.Shade, pill);
        var goldIcon = Coin("Icon", gold, Left, new Vector2(14f, 0f), 76f, art, Left);
        view.Txt_Gold = Write(Fill("Txt_Gold", gold, left: 96f, right: 22f), "0", 54, UiArt.Paper);

        var close = ListenButton("Close", root, TopLeft, new Vector2(32f, -UiTopBar.Margin), new Vector2(110f, 110f), UiArt.Pink, art);
        Icon("Cross", close.transform, Center, new Vector2(0f, 5f), 70f, art.CrossIcon, UiArt.Paper);

        var frame = Box("Img_SelectFrame", root, Center, Vector2.Zero, new Vector2(CellSize + 36f));
        Paint(frame, UiArt.Gold, art.Ring);

        var frames = Fill("Frames", root);
        var shadow = Box("Shadow", frames, Center, new Vector2(0f, -372f), new Vector2(900f, 760f));
        Paint(shadow, UiArt.Shade, art.Rounded(48f));
        Box("Tabs", frames, Center, new Vector2(0f, 40f), new Vector2(900f, 96f));

        // Normal in front at first: gift and special are behind it.
        view.giftShowFrameView = Page<GiftShowFrameView>(frames, art, "Btn_Gift", "GIFTS", 300f, 12, ShopView.GreyColor);
        view.specialShowFrameView = Page<SpecialShowFrameView>(frames, art, "Btn_Special", "SPECIAL", 0f, 6, ShopView.GreyColor);
        view.shopShowFrameView = Page<ShopShowFrameView>(frames, art, "Btn_Normal", "NORMAL", -300f, 0, Color.white);
        foreach (Transform cell in view.specialShowFrameView.itemRoot)
        {
            var count = Box("VideoNum", cell, Bottom, new Vector2(0f, -6f), new Vector2(150f, 56f), Top);
            Paint(count, UiArt.Ink.WithAlpha(0.7f), art.Rounded(28f));
            Label("Text", count, "2/2", 38, UiArt.Paper);
        }

        var normal = view.shopShowFrameView.transform;
        var buy = ClickButton("Btn_RandomGet", normal, Bottom, new Vector2(-215f, 40f), new Vector2(400f, 140f), UiArt.Green, art, pivot: Bottom).transform;
        Write(Fill("Caption", buy, left: 20f, bottom: 70f, right: 20f, top: 4f), "RANDOM", 40, UiArt.Paper);
        var pay = Coin("PayIcon", buy, Bottom, new Vector2(-90f, 22f), 50f, art, new Vector2(0.5f, 0f));
        var price = Box("Txt_Pay", pay, Right, new Vector2(14f, 0f), new Vector2(200f, 60f), Left);
        Write(price, "1000", 46, UiArt.Paper, TextAnchor.MiddleLeft);

        var video = ClickButton("Btn_VideoGetCoin", normal, Bottom, new Vector2(215f, 40f), new Vector2(400f, 140f), UiArt.Blue, art, pivot: Bottom);
        Icon("Play", video.transform, Left, new Vector2(40f, 5f), 64f, art.PlayIcon, UiArt.Paper);
        Coin("Coin", video.transform, Center, new Vector2(-20f, 5f), 56f, art);
        Write(Box("Text", video.transform, Center, new Vector2(80f, 5f), new Vector2(160f, 80f)), "+200", 50, UiArt.Paper);
        view.shopShowFrameView.Img_Gold = goldIcon;
        return view;
    }

    private static T Page<T>(Transform frames, UiArt art, string tabName, string tabText, float tabX, int firstSkin, Color tabColor)
        where T : ShopFrameView, new()
    {
        var rt = Box(typeof(T).Name, frames, Center, new Vector2(0f, -360f), new Vector2(900f, 760f));
        rt.gameObject.AddComponent<CanvasGroup>();
        var page = rt.gameObject.AddComponent<T>();
        Paint(rt, UiArt.Panel, art.Rounded(48f), hit: true);

        // A flat tab: its own image is what turns white when selected and grey when not.
        var tab = Box(tabName, rt, Top, new Vector2(tabX, 14f), new Vector2(280f, 92f), Bottom);
        var tabImage = Paint(tab, tabColor, art.Rounded(30f), hit: true);
        tab.gameObject.AddComponent<Button>().targetGraphic = tabImage;
        Label("Text", tab, tabText, 42, UiArt.Ink);

        var items = Box("Items", rt, Top, new Vector2(0f, -40f), new Vector2(840f, 500f), Top);
        for (int i = 0; i < CellsPerPage; i++)
        {
            var cell = Box("Item" + i, items, Top, new Vector2((i % 3 - 1) * 280f, -(i / 3) * 250f), new Vector2(CellSize), Top);
            Paint(cell, UiArt.Cell, art.Circle, hit: true);
            Icon("Lock", cell, Center, Vector2.Zero, 96f, art.LockIcon, UiArt.Ink.WithAlpha(0.6f));
            var skin = Icon("Skin", cell, Center, Vector2.Zero, 170f, art.Figure(firstSkin + i, silhouette: false), Color.white);
            skin.enabled = false;
        }
        page.itemRoot = items;
        return page;
    }
}
