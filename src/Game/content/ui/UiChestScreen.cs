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

    private static readonly Color _inside = Darken(UiArt.Wood, 0.5f);

    public static TreasureChestView Build(Transform canvas, UiArt art)
    {
        var view = Screen<TreasureChestView>("TreasureChestView", canvas, active: false);
        var root = view.transform;
        Paint((RectTransform)root, UiArt.ChestBack, hit: true);

        var best = Box("BestRewardImg", root, Top, new Vector2(0f, -150f), new Vector2(560f, 170f));
        Paint(best, UiArt.Paper.WithAlpha(0.12f), art.Rounded(40f));
        Write(Box("Text", best, Left, new Vector2(40f, 0f), new Vector2(300f, 120f), Left), "BEST PRIZE", 48, UiArt.Gold, TextAnchor.MiddleLeft);
        Icon("BestRewardRaw", best, Right, new Vector2(-90f, 0f), 150f, art.Figure(16, silhouette: false), Color.white);
        var money = Coin("BestMoney", best, Right, new Vector2(-90f, 0f), 120f, art);
        money.gameObject.SetActive(false);

        var grid = Box("Boxbg", root, Bottom, new Vector2(0f, 520f), new Vector2(760f, 760f));
        Paint(grid, UiArt.Paper.WithAlpha(0.1f), art.Rounded(56f));
        var chests = Box("Chests", grid, Center, Vector2.Zero, new Vector2(720f));
        for (int i = 0; i < 9; i++)
        {
            Chest("Chest" + i, chests, new Vector2((i % 3 - 1) * 240f, (1 - i / 3) * 240f), art);
        }

        var keys = Box("KeyRow", root, Bottom, new Vector2(0f, 400f), new Vector2(300f, 90f));
        view.keyRow = keys;
        for (int i = 0; i < 3; i++)
        {
            Icon("Key" + i, keys, Center, new Vector2((i - 1) * 95f, 0f), 86f, art.KeyIcon, UiArt.Gold);
        }

        // Bottom edges at the given heights, so the screen-shape positions stack them without overlap.
        var videoKeys = ListenButton("Btn_VideoKeys", root, Bottom, new Vector2(0f, 270f), new Vector2(520f, 100f), UiArt.Green, art, "+3 KEYS", 46);
        Icon("Play", videoKeys.transform, Left, new Vector2(60f, 5f), 56f, art.PlayIcon, UiArt.Paper);
        view.ImgVideBtn = videoKeys.GetComponent<Image>()!;
        videoKeys.gameObject.SetActive(false);

        ListenButton("BackBtn", root, Bottom, new Vector2(0f, 150f), new Vector2(400f, 86f), UiArt.Orange, art, "COLLECT", 46);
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
        var skin = Icon("SkinImg", reward, Center, Vector2.Zero, 160f, art.Figure(16, silhouette: false), Color.white);
        skin.enabled = false;
    }
}
