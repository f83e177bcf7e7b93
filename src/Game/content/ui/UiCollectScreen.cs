/*
 * Assembles the skin offer inside a screen that starts inactive and stops short of the top bar's
 * band. Children are added back to front: the dimming layer, the title, the spotlight with its
 * pictures, then the two buttons. The view gets its picture and sprite list directly.
 */
using System.Numerics;
using FitTogether.Game.Screens;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using static FitTogether.Game.Content.Ui.UiParts;

namespace FitTogether.Game.Content.Ui;

/// <summary>The skin offer: a spotlight where the stage shows the skin, the take button and the late give-up button.</summary>
internal static class UiCollectScreen
{
    public static CollectSkinView Build(Transform canvas, UiArt art)
    {
        var view = Screen<CollectSkinView>("CollectSkinView", canvas, active: false, topInset: UiTopBar.Band);
        var root = view.transform;
        // The mask's negative inset cancels the screen's own, so the dimming reaches the canvas
        // top while the content stays below the band.
        DimLayer(root, UiTopBar.Band);

        var title = Box("Title", root, Top, new Vector2(0f, -120f), new Vector2(900f, 120f));
        Write(title, "NEW SKIN!", 96, UiArt.Gold);

        var spot = Box("Spotlight", root, Center, new Vector2(0f, 160f), new Vector2(560f));
        Paint(spot, UiArt.Paper.WithAlpha(0.14f), art.Circle);
        view.skinImage = Icon("SkinImg", spot, Center, Vector2.Zero, 460f, art.Figure(12, silhouette: false), Color.white);
        view.skinImage.gameObject.AddComponent<UIJumpTween>().hight = 40f;
        // The gift stage's camera picture stands in for the flat picture, which stays as the offer's record of the skin.
        view.skinImage.enabled = false;
        var stage = Box("StageView", spot, Center, Vector2.Zero, new Vector2(560f)).gameObject.AddComponent<RawImage>();
        stage.raycastTarget = false;
        // A sprite's place in the list equals its figure index, so keep this order in step with
        // the colour table.
        for (int index = 0; index < UiArt.SkinColors.Length; index++)
        {
            view.skinSprites.Add(art.Figure(index, silhouette: false));
        }

        var get = ClickButton("Btn_GetSkin", root, Bottom, new Vector2(0f, 330f), new Vector2(600f, 170f), UiArt.Green, art, "GET IT", 68, Bottom);
        Icon("Play", get.transform, Left, new Vector2(70f, 5f), 80f, art.PlayIcon, UiArt.Paper);
        get.gameObject.AddComponent<ShakeButton>();

        // Spans 150 to 260 from the bottom, leaving 70 units below the take button, which starts
        // at 330.
        var giveUp = ClickButton("Btn_GiveUp", root, Bottom, new Vector2(0f, 150f), new Vector2(400f, 110f), UiArt.Ink, art, "No, thanks", 46, Bottom);
        giveUp.gameObject.SetActive(false);
        return view;
    }
}
