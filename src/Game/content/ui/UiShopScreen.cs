using System.Numerics;
using FitTogether.Game.Screens;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using static FitTogether.Game.Content.Ui.UiParts;

namespace FitTogether.Game.Content.Ui;

/// <summary>
/// The skin shop: the stage window under the top band, where the showcase camera's picture shows
/// the couple, and three pages of six cells, each with its tab. The pages are the last three
/// children of "Frames", so the one drawn last is the one in front. A cell's children are the lock
/// (with a dark preview of the skin behind it) and the skin's picture, in that order.
/// </summary>
internal static class UiShopScreen
{
    private const int CellsPerPage = 6;
    private const float CellSize = 220f;

    /// <summary>Short enough that on the shortest screens, where the pages rise, the tabs stay clear of it.</summary>
    private const float StageHeight = 380f;

    private const float FrameBar = 14f;

    private static readonly Color _lockedCell = Color.FromHex("#D5DCEA");

    public static ShopView Build(Transform canvas, UiArt art)
    {
        var view = Screen<ShopView>("ShopView", canvas, active: false);
        var root = view.transform;
        Paint((RectTransform)root, UiArt.ShopBack, hit: true);

        var stage = Box("Stage", root, Top, new Vector2(0f, -(UiTopBar.Band + 10f)), new Vector2(880f, StageHeight));
        Paint(stage, UiArt.Paper.WithAlpha(0.3f), art.Rounded(60f));
        // The stage camera's picture of the couple; it takes no presses, the turn gesture reads the pointer itself.
        var picture = Fill("StageView", stage).gameObject.AddComponent<RawImage>();
        picture.raycastTarget = false;
        Write(Box("Hint", stage, new Vector2(1f, 0f), new Vector2(-30f, 16f), new Vector2(240f, 44f), new Vector2(1f, 0f)), "drag to turn", 30, UiArt.Ink.WithAlpha(0.5f), TextAnchor.MiddleRight);

        var pill = art.Rounded(UiTopBar.PillHeight * 0.5f);
        var gold = Box("ImgGold", root, TopRight, new Vector2(-32f, -UiTopBar.Margin), new Vector2(270f, UiTopBar.PillHeight));
        Paint(gold, UiArt.Shade, pill);
        var goldIcon = Coin("Icon", gold, Left, new Vector2(14f, 0f), 76f, art, Left);
        view.Txt_Gold = Write(Fill("Txt_Gold", gold, left: 96f, right: 22f), "0", 54, UiArt.Paper);

        var close = ListenButton("Close", root, TopLeft, new Vector2(32f, -UiTopBar.Margin), new Vector2(110f, 110f), UiArt.Pink, art);
        Icon("Cross", close.transform, Center, new Vector2(0f, 5f), 70f, art.CrossIcon, UiArt.Paper);

        var title = Box("Title", root, Top, new Vector2(0f, -UiTopBar.Margin), new Vector2(300f, UiTopBar.PillHeight));
        Write(title, "SKINS", 72, UiArt.Paper);

        // Four bars rather than a filled shape: the frame is drawn over its cell and must leave the picture clear.
        float side = CellSize + 28f;
        var frame = Box("Img_SelectFrame", root, Center, Vector2.Zero, new Vector2(side));
        var bar = art.Rounded(FrameBar * 0.5f);
        Paint(Box("Top", frame, Top, Vector2.Zero, new Vector2(side, FrameBar), Top), UiArt.Gold, bar);
        Paint(Box("Bottom", frame, Bottom, Vector2.Zero, new Vector2(side, FrameBar), Bottom), UiArt.Gold, bar);
        Paint(Box("Left", frame, Left, Vector2.Zero, new Vector2(FrameBar, side), Left), UiArt.Gold, bar);
        Paint(Box("Right", frame, Right, Vector2.Zero, new Vector2(FrameBar, side), Right), UiArt.Gold, bar);

        var frames = Fill("Frames", root);
        var shadow = Box("Shadow", frames, Center, new Vector2(0f, -372f), new Vector2(900f, 760f));
        Paint(shadow, UiArt.Shade, art.Rounded(48f));
        Box("Tabs", frames, Center, new Vector2(0f, 40f), new Vector2(900f, 96f));

        // Normal in front at first: gift and special are behind it.
        view.giftShowFrameView = Page<GiftShowFrameView>(frames, art, "Btn_Gift", "GIFTS", 300f, 12, ShopView.GreyColor, advert: false);
        view.specialShowFrameView = Page<SpecialShowFrameView>(frames, art, "Btn_Special", "SPECIAL", 0f, 6, ShopView.GreyColor, advert: true);
        view.shopShowFrameView = Page<ShopShowFrameView>(frames, art, "Btn_Normal", "NORMAL", -300f, 0, Color.white, advert: false);
        Write(Box("Note", view.giftShowFrameView.transform, Bottom, new Vector2(0f, 60f), new Vector2(820f, 100f)),
            "Won on the win screen and from the chest", 38, UiArt.Muted);
        Write(Box("Note", view.specialShowFrameView.transform, Bottom, new Vector2(0f, 60f), new Vector2(820f, 100f)),
            "Watch two videos to unlock a skin", 38, UiArt.Muted);

        var normal = view.shopShowFrameView.transform;
        var buy = ClickButton("Btn_RandomGet", normal, Bottom, new Vector2(-215f, 36f), new Vector2(400f, 150f), UiArt.Green, art, pivot: Bottom).transform;
        Write(Fill("Caption", buy, left: 20f, bottom: 76f, right: 20f, top: 6f), "RANDOM", 44, UiArt.Paper);
        var pay = Coin("PayIcon", buy, Bottom, new Vector2(-80f, 30f), 52f, art, new Vector2(0.5f, 0f));
        var price = Box("Txt_Pay", pay, Right, new Vector2(14f, 0f), new Vector2(200f, 60f), Left);
        Write(price, "1000", 48, UiArt.Paper, TextAnchor.MiddleLeft);

        var video = ClickButton("Btn_VideoGetCoin", normal, Bottom, new Vector2(215f, 36f), new Vector2(400f, 150f), UiArt.Blue, art, pivot: Bottom);
        Icon("Play", video.transform, Left, new Vector2(40f, 8f), 64f, art.PlayIcon, UiArt.Paper);
        Coin("Coin", video.transform, Center, new Vector2(-20f, 8f), 56f, art);
        Write(Box("Text", video.transform, Center, new Vector2(80f, 8f), new Vector2(160f, 80f)), "+200", 52, UiArt.Paper);
        view.shopShowFrameView.Img_Gold = goldIcon;
        return view;
    }

    private static T Page<T>(Transform frames, UiArt art, string tabName, string tabText, float tabX, int firstSkin, Color tabColor, bool advert)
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

        var items = Box("Items", rt, Top, new Vector2(0f, -36f), new Vector2(840f, 500f), Top);
        var collection = items.gameObject.AddComponent<ShopItemCollection>();
        var cellShape = art.Rounded(56f);
        for (int i = 0; i < CellsPerPage; i++)
        {
            var cell = Box("Item" + i, items, Top, new Vector2((i % 3 - 1) * 280f, -(i / 3) * 260f), new Vector2(CellSize), Top);
            Paint(cell, _lockedCell, cellShape, hit: true);
            cell.gameObject.AddComponent<EventTriggerListener>();
            var item = cell.gameObject.AddComponent<ShopItem>();
            item.canPay = advert;

            // Child 0: what a locked cell shows, the skin in shadow under a lock.
            var locked = Fill("Lock", cell);
            Icon("Preview", locked, Center, new Vector2(0f, 8f), 180f, art.Figure(firstSkin + i, silhouette: true), Color.white.WithAlpha(0.28f));
            Icon("Icon", locked, Center, new Vector2(0f, advert ? 18f : 0f), 92f, art.LockIcon, UiArt.Ink.WithAlpha(0.75f));
            // Child 1: the skin's picture, on once owned.
            var skin = Icon("Skin", cell, Center, new Vector2(0f, 4f), 190f, art.Figure(firstSkin + i, silhouette: false), Color.white);
            skin.enabled = false;
            if (advert)
            {
                // Inside the cell's foot, so the row below never covers it.
                var count = Box("VideoNum", cell, Bottom, new Vector2(0f, 12f), new Vector2(150f, 52f), Bottom);
                Paint(count, UiArt.Purple, art.Rounded(26f));
                Icon("Play", count, Left, new Vector2(14f, 0f), 30f, art.PlayIcon, UiArt.Paper);
                item.videoNumText = Write(Box("Text", count, Center, new Vector2(14f, 0f), new Vector2(100f, 52f)), "2/2", 36, UiArt.Paper);
            }
        }
        page.selectBg = collection;
        return page;
    }
}
