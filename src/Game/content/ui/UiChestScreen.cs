using System.Numerics;
using FitTogether.Game.Screens;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using static FitTogether.Game.Content.Ui.UiParts;

namespace FitTogether.Game.Content.Ui;

/// <summary>
/// The treasure chest: the best prize on offer at the top, nine chests, the key row, and the advert
/// and exit buttons, all anchored to the bottom edge so they stack on short and tall screens alike.
/// </summary>
internal static class UiChestScreen
{
    private const float ChestSize = 224f;

    /// <summary>The skin table rows of the best-reward skins 24 and 25.</summary>
    private const int FirstBestRewardRow = 16;

    private static readonly Color _inside = Darken(UiArt.Wood, 0.5f);
    private static readonly Color _glow = UiArt.Gold.WithAlpha(0.3f);

    public static TreasureChestView Build(Transform canvas, UiArt art, Transform goldCounter)
    {
        var view = Screen<TreasureChestView>("TreasureChestView", canvas, active: false);
        var root = view.transform;
        Paint((RectTransform)root, UiArt.ChestBack, hit: true);
        view.TweenCoinTrans = goldCounter;
        view.bestRSkins = [UiArt.CrownedFigure(FirstBestRewardRow), UiArt.CrownedFigure(FirstBestRewardRow + 1)];

        var best = Box("BestRewardImg", root, Top, new Vector2(0f, -150f), new Vector2(600f, 190f));
        Paint(best, UiArt.Paper.WithAlpha(0.12f), art.Rounded(40f));
        Write(Box("Text", best, Left, new Vector2(40f, 0f), new Vector2(330f, 140f), Left), "BEST PRIZE", 52, UiArt.Gold, TextAnchor.MiddleLeft);
        Paint(Box("Glow", best, Right, new Vector2(-100f, 0f), new Vector2(170f)), _glow, art.Circle);
        view.bestRewardRaw = Icon("BestRewardRaw", best, Right, new Vector2(-100f, 0f), 170f, view.bestRSkins[0], Color.white);
        var money = Box("BestMoney", best, Right, new Vector2(-100f, 0f), new Vector2(170f));
        Coin("Coin0", money, Center, new Vector2(-30f, -22f), 96f, art);
        Coin("Coin1", money, Center, new Vector2(30f, -22f), 96f, art);
        Coin("Coin2", money, Center, new Vector2(0f, 28f), 96f, art);
        view.bestMoney = money.gameObject;
        money.gameObject.SetActive(false);

        var grid = Box("Boxbg", root, Bottom, new Vector2(0f, 520f), new Vector2(760f, 760f));
        Paint(grid, UiArt.Paper.WithAlpha(0.1f), art.Rounded(56f));
        var chests = Box("Chests", grid, Center, Vector2.Zero, new Vector2(720f));
        for (int i = 0; i < LotterySystem.Chests; i++)
        {
            Chest("Chest" + i, chests, new Vector2((i % 3 - 1) * 240f, (1 - i / 3) * 240f), art);
        }
        var lottery = chests.gameObject.AddComponent<LotterySystem>();
        lottery.coinItemTemplate = new Template("CoinReward", () => CoinReward(art));
        lottery.skinItemTemplate = new Template("SkinReward", () => SkinReward(art));
        view._lotterySystem = lottery;

        var keys = Box("KeyRow", root, Bottom, new Vector2(0f, 400f), new Vector2(300f, 90f));
        for (int i = 0; i < 3; i++)
        {
            Icon("Key" + i, keys, Center, new Vector2((i - 1) * 95f, 0f), 86f, art.KeyGrey, Color.white);
        }
        var row = keys.gameObject.AddComponent<BoxKeyView>();
        row.graySprite = art.KeyGrey;
        row.lightSprite = art.KeyLit;
        view._boxKeyView = row;

        // Bottom edges at the given heights, so the screen-shape positions stack them without overlap.
        var videoKeys = ListenButton("Btn_VideoKeys", root, Bottom, new Vector2(0f, 270f), new Vector2(520f, 100f), UiArt.Green, art, "+3 KEYS", 46);
        Icon("Play", videoKeys.transform, Left, new Vector2(60f, 5f), 56f, art.PlayIcon, UiArt.Paper);
        view.ImgVideBtn = videoKeys.GetComponent<Image>()!;
        videoKeys.gameObject.SetActive(false);

        var exit = ListenButton("BackBtn", root, Bottom, new Vector2(0f, 150f), new Vector2(400f, 86f), UiArt.Orange, art, "COLLECT 400", 42);
        exit.gameObject.SetActive(false);
        lottery.videoBtn = videoKeys.gameObject;
        lottery.exitBtn = exit.gameObject;
        return view;
    }

    /// <summary>A chest: child 1 the closed lid, child 2 the reward display with the skin picture as its child 1.</summary>
    private static void Chest(string name, Transform parent, Vector2 position, UiArt art)
    {
        var chest = Box(name, parent, Center, position, new Vector2(ChestSize));
        Paint(chest, UiArt.Paper.WithAlpha(0.08f), art.Rounded(40f), hit: true);
        chest.gameObject.AddComponent<EventTriggerListener>();
        var open = Box("Open", chest, Center, new Vector2(0f, -20f), new Vector2(180f, 110f));
        Paint(open, _inside, art.Rounded(24f));
        // One image, so disabling it hides the whole lid.
        Icon("Closed", chest, Center, Vector2.Zero, 200f, art.ChestIcon, Color.white);
        var reward = Box("Reward", chest, Center, Vector2.Zero, new Vector2(180f));
        Box("Bg", reward, Center, Vector2.Zero, new Vector2(180f));
        var skin = Icon("SkinImg", reward, Center, new Vector2(0f, 14f), 150f, art.KeyGrey, Color.white);
        skin.enabled = false;
    }

    /// <summary>What an opened chest shows for gold: a coin and the amount.</summary>
    private static GameObject CoinReward(UiArt art)
    {
        var reward = Box("CoinReward", null, Center, Vector2.Zero, new Vector2(ChestSize));
        Coin("Coin", reward, Center, new Vector2(0f, 30f), 100f, art);
        var amount = Box("Amount", reward, Center, new Vector2(0f, -62f), new Vector2(ChestSize, 70f));
        Write(amount, "+ 0", 52, UiArt.Gold);
        return reward.gameObject;
    }

    /// <summary>What an opened chest shows for the skin: a ring round the picture the chest holds, and a caption.</summary>
    private static GameObject SkinReward(UiArt art)
    {
        var reward = Box("SkinReward", null, Center, Vector2.Zero, new Vector2(ChestSize));
        // A ring, not a disc: the display lies over the picture.
        Paint(Box("Ring", reward, Center, new Vector2(0f, 14f), new Vector2(200f)), UiArt.Gold, art.Ring);
        var caption = Box("Caption", reward, Center, new Vector2(0f, -88f), new Vector2(ChestSize, 50f));
        Write(caption, "NEW SKIN!", 38, UiArt.Paper);
        return reward.gameObject;
    }
}
