using System.Numerics;
using FitTogether.Game.Screens;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using static FitTogether.Game.Content.Ui.UiParts;

namespace FitTogether.Game.Content.Ui;

/// <summary>The top bar: key slots on the left, the level in the middle, gold on the right, the special-level banner below.</summary>
internal static class UiTopBar
{
    /// <summary>Distance of the bar's pills from the top edge, clear of a notch.</summary>
    public const float Margin = 64f;

    public const float PillHeight = 100f;

    /// <summary>What the bar takes from the top of the screen; modal screens keep their content below it.</summary>
    public const float Band = 200f;

    public static TopView Build(Transform canvas, UiArt art, out RectTransform goldIcon)
    {
        var view = Screen<TopView>("TopView", canvas, active: true);
        var root = view.transform;
        var pill = art.Rounded(PillHeight * 0.5f);

        var keysPill = Box("Keys", root, TopLeft, new Vector2(32f, -Margin), new Vector2(270f, PillHeight));
        Paint(keysPill, UiArt.Shade, pill);
        for (int i = 0; i < 3; i++)
        {
            var slot = Icon("Slot" + i, keysPill, Center, new Vector2((i - 1) * 72f, 0f), 76f, art.KeyIcon, UiArt.Slot);
            var key = Icon("Key", slot.transform, Center, Vector2.Zero, 76f, art.KeyIcon, UiArt.Gold);
            key.enabled = false;
            view.keys.Add(key);
        }

        var level = Box("ImgLv", root, Top, new Vector2(0f, -Margin), new Vector2(300f, PillHeight));
        Paint(level, UiArt.Shade, pill);
        Label("Txt_CurLv", level, "Level 1", 54, UiArt.Paper);

        var gold = Box("ImgGold", root, TopRight, new Vector2(-32f, -Margin), new Vector2(270f, PillHeight));
        Paint(gold, UiArt.Shade, pill);
        goldIcon = Coin("Icon", gold, Left, new Vector2(14f, 0f), 76f, art, Left);
        var goldText = Fill("Txt_Gold", gold, left: 96f, right: 22f);
        Write(goldText, "0", 54, UiArt.Paper);

        var banner = Box("SLvBanner", root, Top, new Vector2(0f, -(Margin + PillHeight + 22f)), new Vector2(560f, 84f));
        view.sLVBanner = Paint(banner, UiArt.Purple, art.Rounded(42f));
        Label("Text", banner, "SPECIAL LEVEL", 46, UiArt.Paper);
        banner.gameObject.SetActive(false);
        return view;
    }
}
