/*
 * Builds the real interface without playing and checks that it has the structure and layout the
 * screens count on. The first tests look for objects by path and by child position, since the
 * screens reach them that way and a move in the hierarchy would break them. The long test shows
 * one screen after another at several aspect ratios, measures everything in canvas coordinates and
 * looks for parts that leave the canvas, run under the top bar or cover one another. Its helpers
 * gather the visible graphics and turn them into rectangles.
 */
using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Tests.Content.Ui;

[Collection("StaticState")]
public sealed class UiLayoutTests
{
    /// <summary>
    /// Each row pairs a screen type with a path below its root. Renaming or moving an object in the
    /// builder means changing the lookup in the screen and the row here together.
    /// </summary>
    public static TheoryData<Type, string> LookedUp => new()
    {
        { typeof(TopView), "ImgLv/Txt_CurLv" }, { typeof(TopView), "ImgGold/Txt_Gold" },
        { typeof(GamingView), "RewardParent" }, { typeof(GamingView), "PowerLV_Text" },
        { typeof(GamingView), "Progress_Img/ImageSlider" }, { typeof(GamingView), "Progress_Img/Slider_Text" },
        { typeof(GameWinView), "Title" }, { typeof(GameWinView), "Btn_Next" }, { typeof(GameWinView), "Btn_Video" },
        { typeof(GameWinView), "Win_Img" }, { typeof(GameWinView), "Win_Img/Fill_Img" },
        { typeof(GameWinView), "Win_Img/GiftSkinProgress_Text" }, { typeof(GameWinView), "Face_Img" },
        { typeof(GameWinView), "Btn_Video/Normal" }, { typeof(GameWinView), "Btn_Video/Normal/Money_Text" },
        { typeof(GameWinView), "Btn_Video/Normal/Multiple/Multiple_Text" }, { typeof(GameWinView), "Btn_Video/GetReward" },
        { typeof(GameWinView), "Turntable" }, { typeof(GameWinView), "Turntable/Arrow" },
        { typeof(GameWinView), "Turntable/ArrowMiddle" }, { typeof(GameWinView), "Turntable/ArrowEnd" },
        { typeof(GameFailView), "Btn_Retry" }, { typeof(GameFailView), "Title" }, { typeof(GameFailView), "Fail_Img" },
        { typeof(CollectSkinView), "Btn_GetSkin" }, { typeof(CollectSkinView), "Btn_GiveUp" },
        { typeof(ShopView), "Close" }, { typeof(ShopView), "ImgGold/Txt_Gold" }, { typeof(ShopView), "Img_SelectFrame" },
        { typeof(ShopView), "Stage" },
        { typeof(ShopShowFrameView), "Btn_Normal" }, { typeof(ShopShowFrameView), "Btn_RandomGet" },
        { typeof(ShopShowFrameView), "Btn_RandomGet/PayIcon/Txt_Pay" }, { typeof(ShopShowFrameView), "Btn_VideoGetCoin" },
        { typeof(SpecialShowFrameView), "Btn_Special" }, { typeof(GiftShowFrameView), "Btn_Gift" },
        { typeof(TreasureChestView), "BackBtn" }, { typeof(TreasureChestView), "Boxbg" }, { typeof(TreasureChestView), "BestRewardImg" },
        { typeof(CoinTweenPanel), "Coins" }, { typeof(CoinTweenPanel), "Mid" },
        { typeof(CoinAmountPanel), "CoinText" }, { typeof(CoinAmountPanel), "CoinText/CoinIcon" },
    };

    [Theory]
    [MemberData(nameof(LookedUp))]
    public void Every_object_a_screen_looks_up_is_where_it_looks(Type screen, string path)
    {
        using var ui = new GameHarness().WithUi();

        // Panels are registered under the plain type name, so the type is enough to find one.
        Assert.NotNull(UIManager.instance!.panel_dict[screen.Name].transform.Find(path));
    }

    [Fact]
    public void The_shop_pages_are_the_last_three_siblings_with_six_cells_each()
    {
        using var ui = new GameHarness().WithUi();
        var normal = UIManager.GetPanel<ShopShowFrameView>();
        var parent = normal.transform.parent!;

        // Two other children come before the pages, which therefore stand at positions 2, 3 and 4.
        // The order matters as well as the number: gift, special, then normal as the last sibling.
        Assert.Equal(5, parent.childCount);
        Assert.Equal([typeof(GiftShowFrameView), typeof(SpecialShowFrameView), typeof(ShopShowFrameView)],
            Enumerable.Range(2, 3).Select(i => parent.GetChild(i).GetComponent<ShopFrameView>()!.GetType()));
        // Inactive objects are included so that a page that is switched off is checked too.
        foreach (var page in parent.gameObject.GetComponentsInChildren<ShopFrameView>(includeInactive: true))
        {
            Assert.Equal(6, page.selectBg.transform.childCount);
            foreach (Transform cell in page.selectBg.transform)
            {
                // The children of a cell are told apart by position, so a new child put in front
                // of these would shift them.
                Assert.NotNull(cell.GetComponent<Image>());
                Assert.NotNull(cell.GetChild(0).gameObject);
                Assert.NotNull(cell.GetChild(1).GetComponent<Image>());
            }
        }
    }

    [Fact]
    public void The_chest_grid_has_nine_chests_with_the_lid_and_the_skin_picture_where_the_lottery_reaches_them()
    {
        using var ui = new GameHarness().WithUi();
        var chests = UIManager.GetPanel<TreasureChestView>().transform.Find("Boxbg/Chests")!;

        Assert.Equal(9, chests.childCount);
        foreach (Transform chest in chests)
        {
            // Position again decides: the listener sits on the chest itself, one picture is its
            // second child, and the other is the second child of its third.
            Assert.NotNull(chest.GetComponent<EventTriggerListener>());
            Assert.NotNull(chest.GetChild(1).GetComponent<Image>());
            Assert.NotNull(chest.GetChild(2).GetChild(1).GetComponent<Image>());
        }
    }

    /// <summary>
    /// The values run from nearly square to very long screens, because a layout that fits in the
    /// middle can still collide at either end.
    /// </summary>
    [Theory]
    [InlineData(1.3f)]
    [InlineData(1.35f)]
    [InlineData(16f / 9f)]
    [InlineData(2f)]
    [InlineData(19.5f / 9f)]
    [InlineData(2.3f)]
    public void Every_screen_fits_the_canvas_and_keeps_clear_of_the_top_bar(float aspect)
    {
        using var ui = new GameHarness().WithUi(aspect);
        ui.StartFacade();
        var canvas = ui.UiRoot!.GetComponentInChildren<Canvas>()!;
        var top = UIManager.GetPanel<TopView>();
        // Measured once, before the other screens are shown, and used for all of them.
        var pills = new[] { "Keys", "ImgLv", "ImgGold" }.Select(n => Bounds(canvas, (RectTransform)top.transform.Find(n)!)).ToArray();
        // The top bar comes last, as it stays up while the others are shown and hidden in turn.
        var screens = new UIPanel[]
        {
            UIManager.GetPanel<StartView>(), UIManager.GetPanel<GamingView>(), UIManager.GetPanel<GameWinView>(),
            UIManager.GetPanel<GameFailView>(), UIManager.GetPanel<CollectSkinView>(), UIManager.GetPanel<ShopView>(),
            UIManager.GetPanel<TreasureChestView>(), top,
        };

        foreach (var screen in screens)
        {
            if (screen is ShopView)
            {
                // The shop is built by its mediator, which its button registers.
                UIManager.GetPanel<StartView>().OpenShop();
            }
            else
            {
                screen.Show();
            }
            if (screen is CollectSkinView collect)
            {
                // Switched on by hand so that the layout is judged with both of the screen's
                // buttons present.
                collect.Btn_GiveUp.gameObject.SetActive(true);
            }
            // Positions are read only after the screen has run for a while and the canvases have
            // been brought up to date; earlier the rectangles could be those of an unfinished
            // layout.
            Engine.RunSeconds(0.6f);
            Canvas.ForceUpdateCanvases();
            // Kept as a list because it is gone through twice, and the iterator would measure
            // everything again.
            var drawn = Drawn(screen).ToList();
            foreach (var (name, box) in drawn)
            {
                Assert.True(Inside(box, canvas.rectTransform.rect), $"{screen.name}/{name} {box} leaves the canvas {canvas.rectTransform.rect} at aspect {aspect}");
            }
            // The top bar is drawn over these screens; the shop and the chest cover it.
            bool underTopBar = screen is StartView or GamingView or GameWinView or GameFailView or CollectSkinView;
            foreach (var (name, box) in underTopBar ? drawn : [])
            {
                Assert.False(pills.Any(pill => Overlap(pill, box)), $"{screen.name}/{name} {box} runs under the top bar at aspect {aspect}");
            }
            var blocks = Blocks(screen).ToList();
            for (int i = 0; i < blocks.Count; i++)
            {
                for (int j = i + 1; j < blocks.Count; j++)
                {
                    // Both blocks must belong to the gift picture. A halo over the face is
                    // accepted, a halo over a button is not.
                    bool stacked = _giftPicture.Contains(blocks[i].name) && _giftPicture.Contains(blocks[j].name);
                    Assert.False(!stacked && Overlap(blocks[i].box, blocks[j].box), $"{blocks[i].name} {blocks[i].box} and {blocks[j].name} {blocks[j].box} overlap on {screen.name} at aspect {aspect}");
                }
            }
            // Presses are taken by two kinds of component, so both are gathered. StartArea is left
            // out, as it would count as covering the buttons inside it. The shop cell is carried
            // along to tell later which page a listener belongs to; it is null for the rest.
            var buttons = screen.GetComponentsInChildren<Selectable>().Select(b => (b.name, Bounds(canvas, (RectTransform)b.transform), cell: (ShopItem?)null))
                .Concat(screen.GetComponentsInChildren<EventTriggerListener>().Where(l => l.name != "StartArea").Select(l => (l.name, Bounds(canvas, (RectTransform)l.transform), cell: l.GetComponent<ShopItem>())))
                .ToList();
            for (int i = 0; i < buttons.Count; i++)
            {
                for (int j = i + 1; j < buttons.Count; j++)
                {
                    // The shop's pages lie on one another; only the cells of the one in front take presses.
                    bool stackedCells = buttons[i].cell is { } a && buttons[j].cell is { } b && a.GetComponentInParent<ShopFrameView>() != b.GetComponentInParent<ShopFrameView>();
                    Assert.False(!stackedCells && Overlap(buttons[i].Item2, buttons[j].Item2), $"{buttons[i].name} and {buttons[j].name} overlap on {screen.name} at aspect {aspect}");
                }
            }
            // Hidden again so that the next screen is measured without it; the top bar is the last
            // in the list and needs no hiding.
            if (screen != top)
            {
                screen.Hide();
            }
        }
    }

    // The gift skin's picture, its glow and the face that replaces it are drawn over one another.
    private static readonly HashSet<string> _giftPicture = ["Halo", "RewardImg", "Win_Img", "Face_Img"];

    // The parts of a screen (its children), each as the bounds of what it draws.
    private static IEnumerable<(string name, Rect box)> Blocks(UIPanel screen)
    {
        var canvas = screen.GetComponentInParent<Canvas>()!;
        foreach (Transform child in screen.transform)
        {
            // These two are passed over because they would overlap the other blocks by design.
            if (!child.gameObject.activeInHierarchy || child.name is "Mask" or "StartArea")
            {
                continue;
            }
            // Disabled or fully transparent graphics take up room but show nothing, so they do not
            // widen the block.
            var boxes = child.gameObject.GetComponentsInChildren<Graphic>()
                .Where(g => g.enabled && g.color.a > 0f)
                .Select(g => Bounds(canvas, g.rectTransform))
                .ToList();
            // A child that draws nothing has no bounds, and Min would throw on an empty list.
            if (boxes.Count == 0)
            {
                continue;
            }
            // The smallest box round all the child's graphics. It also covers the gaps between
            // them, so another block lying in such a gap counts as an overlap.
            var min = new Vector2(boxes.Min(b => b.xMin), boxes.Min(b => b.yMin));
            var max = new Vector2(boxes.Max(b => b.xMax), boxes.Max(b => b.yMax));
            yield return (child.name, new Rect(min, max - min));
        }
    }

    // What a screen draws, but for the layers that cover the whole screen on purpose.
    private static IEnumerable<(string, Rect)> Drawn(UIPanel screen)
    {
        var canvas = screen.GetComponentInParent<Canvas>()!;
        foreach (var graphic in screen.GetComponentsInChildren<Graphic>())
        {
            // The graphic on the screen's own root and any called Mask are the full-screen layers;
            // measured, they would run under the top bar on every screen.
            if (!graphic.enabled || graphic.color.a <= 0f || graphic.transform == screen.transform || graphic.name == "Mask")
            {
                continue;
            }
            yield return (graphic.name, Bounds(canvas, graphic.rectTransform));
        }
    }

    private static Rect Bounds(Canvas canvas, RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        // Starting from the opposite extremes lets the first corner set both ends.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            // World corners are brought into the canvas's own space, so boxes from different
            // parents and scales can be compared with each other and with the canvas rectangle. A
            // rotated object gets the upright box that encloses it.
            var local = canvas.transform.InverseTransformPoint(corner);
            min = Vector2.Min(min, new Vector2(local.X, local.Y));
            max = Vector2.Max(max, new Vector2(local.X, local.Y));
        }
        return new Rect(min, max - min);
    }

    /// <summary>
    /// Half a unit of slack on every side absorbs rounding in the layout and the transforms.
    /// </summary>
    private static bool Inside(Rect box, Rect area) =>
        box.xMin >= area.xMin - 0.5f && box.xMax <= area.xMax + 0.5f && box.yMin >= area.yMin - 0.5f && box.yMax <= area.yMax + 0.5f;

    /// <summary>
    /// The comparisons are strict, so boxes that only touch do not overlap: one from 0 to 100 and
    /// one from 100 to 200 may stand side by side.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}
