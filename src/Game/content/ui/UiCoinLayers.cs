/*
 * Builds two unrelated panels under the canvas, and call order matters because later siblings draw
 * on top. The coin layer starts active and holds a template that makes coins on demand; the
 * balance panel starts inactive with an empty text.
 */
using System.Numerics;
using FitTogether.Game.Screens;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using static FitTogether.Game.Content.Ui.UiParts;

namespace FitTogether.Game.Content.Ui;

/// <summary>The flying-coin layer over every screen, and the developer panel with the reward-coin balance.</summary>
internal static class UiCoinLayers
{
    public static CoinTweenPanel BuildCoinTweenPanel(Transform canvas, UiArt art)
    {
        var panel = Screen<CoinTweenPanel>("CoinTweenPanel", canvas, active: true);
        var root = panel.transform;
        Fill("Coins", root);
        Box("Mid", root, Center, new Vector2(0f, 200f), new Vector2(10f));
        // The coin gets no parent here, as a template's root must have none.
        panel.coinTemplate = new Template("Coin", () =>
        {
            var coin = Coin("Coin", null, Center, Vector2.Zero, 84f, art);
            coin.gameObject.AddComponent<CoinTween>();
            return coin.gameObject;
        });
        return panel;
    }

    public static CoinAmountPanel BuildCoinAmountPanel(Transform canvas, UiArt art)
    {
        var panel = Screen<CoinAmountPanel>("CoinAmountPanel", canvas, active: false);
        var at = new Vector2(32f, -(UiTopBar.Margin + UiTopBar.PillHeight + 24f));
        var size = new Vector2(250f, 80f);
        Paint(Box("Bg", panel.transform, TopLeft, at, size), UiArt.Shade, art.Rounded(40f));
        // Shares the pill's top-left corner but is 28 narrower, so right-aligned digits end 28
        // units before the pill's right edge, at 222 of 250.
        var text = Box("CoinText", panel.transform, TopLeft, at, size - new Vector2(28f, 0f));
        Write(text, "", 44, UiArt.Paper, TextAnchor.MiddleRight);
        Coin("CoinIcon", text, Left, new Vector2(12f, 0f), 60f, art, Left);
        return panel;
    }
}
