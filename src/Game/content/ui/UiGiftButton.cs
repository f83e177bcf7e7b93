using System.Numerics;
using FitTogether.Game.Economy;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using static FitTogether.Game.Content.Ui.UiParts;

namespace FitTogether.Game.Content.Ui;

/// <summary>
/// The start screen's left column: the gift button with its countdown tag, and the rate button
/// below it. They sit at mid height on the left edge, across from the shop button, clear of the
/// level strip and the top corners under the top bar.
/// </summary>
internal static class UiGiftButton
{
    public const string GiftName = "Btn_Gift";
    public const string RateName = "Btn_Rate";

    /// <summary>Centre of the gift button from the left edge and the middle of the screen.</summary>
    private static readonly Vector2 _giftAt = new(125f, 150f);

    private static readonly Vector2 _rateAt = new(125f, -150f);

    public static void Build(Transform startScreen, UiArt art)
    {
        // Pivot in the middle, so the attention pulse grows from the centre.
        var gift = ClickButton(GiftName, startScreen, Left, _giftAt, new Vector2(180f), UiArt.Purple, art, pivot: Center);
        gift.gameObject.AddComponent<GiftBtnAnim>();
        Icon("Icon", gift.transform, Center, new Vector2(0f, 10f), 140f, art.GiftIcon, UiArt.Paper.WithAlpha(1f));

        // Straddles the button's foot; it takes presses too, so a tap on it claims rather than starts a run.
        var tag = Box("Timer", gift.transform, Bottom, new Vector2(0f, -30f), new Vector2(210f, 64f));
        Paint(tag, UiArt.Ink, art.Rounded(32f), hit: true);
        Label("Text", tag, GiftManager.ReadyText, 40, UiArt.Paper);

        var rate = ClickButton(RateName, startScreen, Left, _rateAt, new Vector2(150f), UiArt.Blue, art, pivot: Center);
        Icon("Icon", rate.transform, Center, new Vector2(0f, 22f), 80f, art.StarIcon, UiArt.Gold);
        Write(Box("Caption", rate.transform, Bottom, new Vector2(0f, 22f), new Vector2(150f, 44f)), "RATE", 34, UiArt.Paper);
        rate.gameObject.AddComponent<RateBtnUI>();
    }
}
