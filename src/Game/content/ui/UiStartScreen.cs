using System.Numerics;
using FitTogether.Game.Screens;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using static FitTogether.Game.Content.Ui.UiParts;

namespace FitTogether.Game.Content.Ui;

/// <summary>The start screen: the tap hint with the level strip and the hand above it at the foot of the screen, the tap area with its hint and hand, the shop button, the sound and vibration toggles.</summary>
internal static class UiStartScreen
{
    // Where the strip's fill ends for each place in a group of five: the nodes sit there.
    private static readonly float[] _nodeFractions = [0.134f, 0.31f, 0.5f, 0.68f, 0.86f];

    private const float ToggleSize = 130f;

    // Clear of the advert banner along the bottom edge.
    private const float HintBottom = 106f;
    private const float HintHeight = 100f;
    private const float StripHeight = 70f;
    private const float HandSize = 110f;

    private static readonly Color _hintBack = UiArt.Ink.WithAlpha(0.75f);

    public static StartView Build(Transform canvas, UiArt art)
    {
        var view = Screen<StartView>("StartView", canvas, active: true);
        var root = view.transform;

        // First, so that everything else is drawn (and hit) over it.
        var area = Fill("StartArea", root, top: UiTopBar.Band + 220f);
        Paint(area, Color.clear, hit: true);
        view.startAreaETL = area.gameObject.AddComponent<EventTriggerListener>();

        // The foot of the screen, from the bottom up: the tap hint, the level strip, then the hand
        // swinging over the floor. Nothing up top, where the first wall and its silhouette stand at
        // every window shape.
        var hint = Raised("StartText", root, Bottom, new Vector2(0f, HintBottom), new Vector2(620f, HintHeight), UiArt.Green, art, "TAP TO PLAY", 56, Bottom);
        view.startText = hint.gameObject;

        const float stripWidth = 660f;
        var strip = Box("LevelStrip", root, Bottom, new Vector2(0f, HintBottom + HintHeight + 14f), new Vector2(stripWidth, StripHeight), Bottom);
        var track = Box("Track", strip, Center, Vector2.Zero, new Vector2(stripWidth, 24f));
        Paint(track, UiArt.Track, art.Rounded(12f));
        var fill = Box("Fill", strip, Center, Vector2.Zero, new Vector2(stripWidth, 24f));
        view.fillProgress = Paint(fill, UiArt.Green, art.Rounded(12f));
        view.fillProgress.type = ImageType.Filled;
        view.fillProgress.fillMethod = FillMethod.Horizontal;
        for (int i = 0; i < _nodeFractions.Length; i++)
        {
            var node = Box("Level" + i, strip, Center, new Vector2((_nodeFractions[i] - 0.5f) * stripWidth, 0f), new Vector2(StripHeight));
            Paint(node, UiArt.GreenDark, art.Circle);
            var face = Box("Face", node, Center, Vector2.Zero, new Vector2(StripHeight - 10f));
            Paint(face, UiArt.Paper, art.Circle);
            view.levelTexts.Add(Label("Text", node, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 38, UiArt.Ink));
        }

        // A dark copy under the white hand keeps it visible on a pale floor.
        var hand = Box("Hand", root, Bottom, new Vector2(-195f, HintBottom + HintHeight + StripHeight + 24f), new Vector2(HandSize), Bottom);
        Paint(hand, _hintBack, art.HandIcon).preserveAspect = true;
        Icon("Finger", hand, Center, new Vector2(-5f, 5f), HandSize, art.HandIcon, UiArt.Paper);
        view.handRectrans = hand;

        // Rests 30 from the right edge; the 219 the screen parks it by takes it just off the screen.
        var shop = ListenButton("Btn_Shop", root, Right, new Vector2(-30f, 120f), new Vector2(180f, 180f), UiArt.Orange, art, "SHOP", 46);
        view.shopBtn = (RectTransform)shop.transform;
        view.ShopETL = shop;

        // Under the shop, one above the other, on the right edge; the gift and rate buttons hold the left.
        var sound = Toggle("Btn_Sound", root, new Vector2(-120f, -90f), art, art.SoundOnIcon, art.SoundOffIcon, out var soundFace, out var soundOn, out var soundOff);
        var soundToggle = sound.gameObject.AddComponent<SoundBtnUI>();
        (soundToggle.btn, soundToggle.btnImg, soundToggle.soundOn, soundToggle.soundOff, soundToggle.firstload) = (sound, soundFace, soundOn, soundOff, true);
        var vibrator = Toggle("Btn_Vibrator", root, new Vector2(-120f, -260f), art, art.VibratorOnIcon, art.VibratorOffIcon, out var vibratorFace, out var vibratorOn, out var vibratorOff);
        var vibratorToggle = vibrator.gameObject.AddComponent<VibratorBtnUI>();
        (vibratorToggle.btn, vibratorToggle.btnImg, vibratorToggle.vibratorOn, vibratorToggle.vibratorOff, vibratorToggle.firstload) = (vibrator, vibratorFace, vibratorOn, vibratorOff, true);
        return view;
    }

    /// <summary>
    /// A round toggle: the blue face with the on-image's icon, and the off-image, a grey face with its
    /// own icon, laid over it while off.
    /// </summary>
    private static Button Toggle(string name, Transform parent, Vector2 position, UiArt art, Sprite onIcon, Sprite offIcon, out Image face, out GameObject on, out GameObject off)
    {
        const float size = ToggleSize;
        var button = ClickButton(name, parent, Right, position, new Vector2(size, size + ButtonLift), UiArt.Blue, art, pivot: Center);
        face = (Image)button.targetGraphic!;
        var onRect = Fill("On", button.transform, bottom: ButtonLift);
        Icon("Icon", onRect, Center, Vector2.Zero, size * 0.66f, onIcon, UiArt.Paper);
        var offRect = Fill("Off", button.transform, bottom: ButtonLift);
        Paint(offRect, UiArt.Muted, art.Rounded(size * 0.5f));
        Icon("Icon", offRect, Center, Vector2.Zero, size * 0.66f, offIcon, UiArt.Paper);
        on = onRect.gameObject;
        off = offRect.gameObject;
        return button;
    }
}
