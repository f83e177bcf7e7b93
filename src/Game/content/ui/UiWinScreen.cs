/*
 * Builds the win screen once, inactive, and returns its view. Build lays the parts out from back
 * to front, since later siblings are drawn over earlier ones: the dim, the gift skin with its
 * fill, the multiplier wheel, then the buttons. Of the objects made here, only the reward glow is
 * stored on the view, along with two sprite lists; the others can be reached only through the
 * hierarchy, so their names and nesting matter to whatever looks them up. The wheel's segments and
 * the arrow's way points share one unit of width, which keeps the picture in step with the sweep's
 * timing.
 */
using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using static FitTogether.Game.Content.Ui.UiParts;

namespace FitTogether.Game.Content.Ui;

/// <summary>The win screen: title, gift-skin progress, multiplier wheel, the video button and Next.</summary>
internal static class UiWinScreen
{
    /// <summary>Segments in fifths of a second of the forward sweep (1.6 s), plus the end cap.</summary>
    private static readonly (string label, Color color, int units)[] _wheel =
    [
        ("1x", UiArt.Blue, 2), ("2x", UiArt.Green, 1), ("3x", UiArt.Orange, 1), ("5x", UiArt.Pink, 1),
        ("3x", UiArt.Orange, 2), ("2x", UiArt.Green, 1), ("1x", UiArt.Blue, 1),
    ];

    /// <summary>
    /// Must equal the sum of the units in _wheel, 2 + 1 + 1 + 1 + 2 + 1 + 1 = 9. Otherwise the
    /// segments overrun the band or leave part of it bare.
    /// </summary>
    private const int WheelUnits = 9;

    private static readonly Color _badge = UiArt.Ink.WithAlpha(0.55f);

    public static GameWinView Build(Transform canvas, UiArt art)
    {
        var view = Screen<GameWinView>("GameWinView", canvas, active: false, topInset: UiTopBar.Band);
        var root = view.transform;
        // Takes the same band height as the screen's top inset, so the dim and the content leave
        // the same strip to the top bar.
        DimLayer(root, UiTopBar.Band);

        var title = Box("Title", root, Top, new Vector2(0f, -120f), new Vector2(900f, 120f));
        Write(title, "LEVEL COMPLETE!", 88, UiArt.Gold);

        // A glow behind the gift skin.
        var reward = Box("RewardImg", root, Center, new Vector2(0f, 200f), new Vector2(380f));
        view.rewardImg = Paint(reward, UiArt.Gold.WithAlpha(0.3f), art.Circle);
        // Starts hidden; the view keeps the image, so it can be switched on later.
        reward.gameObject.SetActive(false);

        var halo = Box("Halo", root, Center, new Vector2(0f, 200f), new Vector2(340f));
        Paint(halo, UiArt.Paper.WithAlpha(0.18f), art.Circle);

        // The gift skin: its dark silhouette, and over it the same skin in colour, filling upwards.
        var silhouette = Box("Win_Img", root, Center, new Vector2(0f, 200f), new Vector2(260f));
        Paint(silhouette, Color.white, art.Figure(12, silhouette: true)).preserveAspect = true;
        // A child stretched over the silhouette, using the same figure and also preserving aspect,
        // so the coloured part lines up with the dark one at any fill amount.
        var fill = Fill("Fill_Img", silhouette);
        var fillImage = Paint(fill, Color.white, art.Figure(12, silhouette: false));
        fillImage.preserveAspect = true;
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Vertical;
        // Empty at the start, to agree with the "0%" written below it.
        fillImage.fillAmount = 0f;
        var progress = Box("GiftSkinProgress_Text", silhouette, Bottom, new Vector2(0f, -30f), new Vector2(400f, 70f), Top);
        Write(progress, "0%", 60, UiArt.Paper);
        // Shares the gift picture's centre and comes after it, so it covers the skin when switched
        // on.
        var face = Box("Face_Img", root, Center, new Vector2(0f, 200f), new Vector2(240f));
        Paint(face, Color.white, art.HappyFaceIcon);
        face.gameObject.SetActive(false);

        // Centred between the gift picture and the buttons, which short and tall screens move.
        var wheel = Box("Turntable", root, Center, new Vector2(0f, -130f), new Vector2(900f, 160f));
        var band = Box("Band", wheel, Bottom, new Vector2(0f, 0f), new Vector2(900f, 100f));
        Paint(band, UiArt.Paper, art.Rounded(30f));
        // Each segment is as wide as the stretch of the forward sweep its multiplier holds for; the
        // last 1x is the cap the arrow reaches as the sweep turns.
        float unit = (band.sizeDelta.X - 20f) / WheelUnits;
        float left = -(band.sizeDelta.X - 20f) * 0.5f;
        float x = left;
        for (int i = 0; i < _wheel.Length; i++)
        {
            float width = _wheel[i].units * unit;
            // x is the segment's left edge, while the cell is placed by its centre. The first 1x
            // is two units, about 195.6, so it is centred near -342.2; drawing it 6 narrower
            // leaves a gap between neighbours without shifting the boundaries.
            var cell = Box("Seg" + i, band, Center, new Vector2(x + width * 0.5f, 0f), new Vector2(width - 6f, 86f));
            Paint(cell, _wheel[i].color, art.Rounded(22f));
            Label("Text", cell, _wheel[i].label, 46, UiArt.Paper);
            x += width;
        }
        // The arrow sweeps between these way points; only the sweep's timing decides the multiplier.
        Box("ArrowMiddle", wheel, Bottom, new Vector2(left + 4f * unit, 100f), new Vector2(60f, 60f));
        // Eight units in, about 342.2, is the left edge of the last 1x. The forward sweep thus
        // covers eight units in 1.6 s, 0.2 s each, and the ninth is only the cap. Changing the
        // units in _wheel means moving both way points and the sweep's timing too.
        Box("ArrowEnd", wheel, Bottom, new Vector2(left + 8f * unit, 100f), new Vector2(60f, 60f));
        var arrow = Box("Arrow", wheel, Bottom, new Vector2(left, 100f), new Vector2(60f, 60f));
        // A larger dark copy set slightly lower, which outlines the gold tip. Both icons need the
        // same quarter turn to point down at the band.
        var shadow = Icon("Shadow", arrow, Center, new Vector2(0f, -4f), 96f, art.PlayIcon, UiArt.Ink);
        shadow.transform.localRotation = Platform.Mathematics.Rotation.Euler(0f, 0f, -90f);
        var tip = Icon("Tip", arrow, Center, Vector2.Zero, 80f, art.PlayIcon, UiArt.Gold);
        tip.transform.localRotation = Platform.Mathematics.Rotation.Euler(0f, 0f, -90f);

        var video = ClickButton("Btn_Video", root, Bottom, new Vector2(0f, 330f), new Vector2(640f, 170f), UiArt.Green, art, pivot: Bottom);
        video.gameObject.AddComponent<ShakeButton>();
        Icon("Play", video.transform, Left, new Vector2(56f, 5f), 72f, art.PlayIcon, UiArt.Paper);
        // Normal and GetReward occupy the same area of the button, so only one should be active at
        // a time; the button starts with the coin amount showing. The left insets keep both clear
        // of the play icon.
        var normal = Fill("Normal", video.transform, left: 150f, bottom: 10f, right: 30f);
        Coin("Coin", normal, Left, new Vector2(0f, 0f), 64f, art, Left);
        var money = Box("Money_Text", normal, Left, new Vector2(80f, 0f), new Vector2(240f, 110f));
        Write(money, "0", 68, UiArt.Paper, TextAnchor.MiddleLeft);
        var multiple = Box("Multiple", normal, Right, new Vector2(0f, 0f), new Vector2(170f, 100f));
        Paint(multiple, _badge, art.Rounded(40f));
        Label("Multiple_Text", multiple, "×1", 56, UiArt.Gold);
        var getReward = Fill("GetReward", video.transform, left: 130f, bottom: 10f);
        Write(getReward, "GET SKIN", 64, UiArt.Paper);
        getReward.gameObject.SetActive(false);

        var next = ClickButton("Btn_Next", root, Bottom, new Vector2(0f, 130f), new Vector2(440f, 120f), UiArt.Blue, art, "NEXT  +150", 50, Bottom);

        // Both lists grow in the same pass, so entry k in each is the skin with id 20 + k, once in
        // colour and once as a silhouette. SkinIndex turns the id into the figure's index, which
        // is a different number range.
        for (int id = 20; id < 20 + AppConst.GiftSkinCount; id++)
        {
            int index = GameManager.SkinIndex(id);
            view.uiSkinSprites.Add(art.Figure(index, silhouette: false));
            view.uiBlackSkinSprites.Add(art.Figure(index, silhouette: true));
        }
        return view;
    }
}
