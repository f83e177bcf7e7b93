using System.Numerics;
using FitTogether.Game.Screens;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using static FitTogether.Game.Content.Ui.UiParts;

namespace FitTogether.Game.Content.Ui;

/// <summary>The fail screen: title, a broken-heart picture and the retry button, laid out from the centre.</summary>
internal static class UiFailScreen
{
    public static GameFailView Build(Transform canvas, UiArt art)
    {
        var view = Screen<GameFailView>("GameFailView", canvas, active: false, topInset: UiTopBar.Band);
        var root = view.transform;
        DimLayer(root, UiTopBar.Band);

        var title = Box("Title", root, Center, new Vector2(0f, 470f), new Vector2(900f, 130f));
        Write(title, "LEVEL FAILED", 96, UiArt.Pink);

        var picture = Box("Fail_Img", root, Center, new Vector2(0f, 110f), new Vector2(380f));
        Paint(picture, UiArt.Paper.WithAlpha(0.12f), art.Circle);
        // The couple did not fit through: a heart broken in two.
        Icon("Heart", picture, Center, new Vector2(0f, 6f), 290f, art.BrokenHeartIcon, Color.white);

        ClickButton("Btn_Retry", root, Center, new Vector2(0f, -340f), new Vector2(560f, 170f), UiArt.Orange, art, "RETRY", 72);
        return view;
    }
}
