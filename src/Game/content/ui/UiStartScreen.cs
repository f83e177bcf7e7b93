using System.Numerics;
using FitTogether.Game.Screens;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using static FitTogether.Game.Content.Ui.UiParts;

namespace FitTogether.Game.Content.Ui;

/// <summary>The start screen: the level strip under the top bar, the tap area with its hint and hand, the shop button.</summary>
internal static class UiStartScreen
{
    // Where the strip's fill ends for each place in a group of five: the nodes sit there.
    private static readonly float[] _nodeFractions = [0.134f, 0.31f, 0.5f, 0.68f, 0.86f];

    private static readonly Color _hintBack = UiArt.Ink.WithAlpha(0.75f);

    public static StartView Build(Transform canvas, UiArt art)
    {
        var view = Screen<StartView>("StartView", canvas, active: true);
        var root = view.transform;

        // First, so that everything else is drawn (and hit) over it.
        var area = Fill("StartArea", root, top: UiTopBar.Band + 220f);
        Paint(area, Color.clear, hit: true);
        view.startAreaETL = area.gameObject.AddComponent<EventTriggerListener>();

        const float stripWidth = 780f;
        var strip = Box("LevelStrip", root, Top, new Vector2(0f, -(UiTopBar.Band + 110f)), new Vector2(stripWidth, 110f));
        var track = Box("Track", strip, Center, Vector2.Zero, new Vector2(stripWidth, 30f));
        Paint(track, UiArt.Track, art.Rounded(15f));
        var fill = Box("Fill", strip, Center, Vector2.Zero, new Vector2(stripWidth, 30f));
        view.fillProgress = Paint(fill, UiArt.Green, art.Rounded(15f));
        view.fillProgress.type = ImageType.Filled;
        view.fillProgress.fillMethod = FillMethod.Horizontal;
        for (int i = 0; i < _nodeFractions.Length; i++)
        {
            var node = Box("Level" + i, strip, Center, new Vector2((_nodeFractions[i] - 0.5f) * stripWidth, 0f), new Vector2(96f));
            Paint(node, UiArt.Paper, art.Circle);
            view.levelTexts.Add(Label("Text", node, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 44, UiArt.Ink));
        }

        // Below the couple, where the floor is plain.
        var hint = Box("StartText", root, Bottom, new Vector2(0f, 110f), new Vector2(620f, 110f), Bottom);
        Paint(hint, _hintBack, art.Rounded(55f));
        Label("Text", hint, "TAP TO PLAY", 60, UiArt.Paper);
        view.startText = hint.gameObject;

        // A dark copy under the white hand keeps it visible on a pale floor.
        var hand = Box("Hand", root, Bottom, new Vector2(-195f, 250f), new Vector2(140f), Bottom);
        Paint(hand, _hintBack, art.HandIcon).preserveAspect = true;
        Icon("Finger", hand, Center, new Vector2(-6f, 6f), 140f, art.HandIcon, UiArt.Paper);
        view.handRectrans = hand;

        // Rests 30 from the right edge; the 219 the screen parks it by takes it just off the screen.
        var shop = ListenButton("Btn_Shop", root, Right, new Vector2(-30f, 120f), new Vector2(180f, 180f), UiArt.Orange, art, "SHOP", 46);
        view.shopBtn = (RectTransform)shop.transform;
        view.ShopETL = shop;
        return view;
    }
}
