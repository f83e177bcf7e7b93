/*
 * Builds the in-run screen and leaves it inactive, with the reward badges, both hints and the
 * spray coins switched off individually as well, so activating the screen alone does not show
 * them. The view receives the spray's origin and its coins directly. Sibling order decides what
 * covers what, so the coins come after the hints and the pose slider goes on top.
 */
using System.Numerics;
using FitTogether.Game.Screens;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using static FitTogether.Game.Content.Ui.UiParts;

namespace FitTogether.Game.Content.Ui;

/// <summary>The in-run HUD: progress bar under the top bar, power counter, reward pop-ups, the spray's coins and, last, the pose slider.</summary>
internal static class UiHud
{
    private const int SprayCoins = 15;

    /// <summary>
    /// Each name becomes the badge's object name and the array order becomes the child order under
    /// RewardParent, so neither can change freely.
    /// </summary>
    private static readonly (string name, string text, Color color)[] _rewards =
    [
        ("Reward_Great", "GREAT!", UiArt.Blue),
        ("Reward_Perfect", "PERFECT!", UiArt.Green),
        ("Reward_Amazing", "AMAZING!", UiArt.Pink),
        // Last: the fever image.
        ("Fever", "FEVER!", UiArt.Orange),
    ];

    private static readonly Color _hintBack = UiArt.Ink.WithAlpha(0.75f);
    private static readonly Color _noFitBack = Color.FromHex("#E63946");

    public static GamingView Build(Transform canvas, UiArt art)
    {
        var view = Screen<GamingView>("GamingView", canvas, active: false);
        var root = view.transform;

        // This screen has no top inset, so positions measured from its top add the bar's band
        // themselves.
        var progress = Box("Progress_Img", root, Top, new Vector2(0f, -(UiTopBar.Band + 20f)), new Vector2(720f, 64f));
        Paint(progress, UiArt.Track, art.Rounded(32f));
        // The 6-unit margin leaves a rim of track round the bar; its radius shrinks equally, from
        // 32 to 26, to keep the corners parallel.
        var bar = Fill("ImageSlider", progress, 6f, 6f, 6f, 6f);
        var slider = Paint(bar, UiArt.Green, art.Rounded(26f));
        slider.type = ImageType.Filled;
        slider.fillMethod = FillMethod.Horizontal;
        slider.fillAmount = 0f;
        Label("Slider_Text", progress, "0%", 42, UiArt.Paper);

        var power = Box("PowerLV_Text", root, Top, new Vector2(0f, -(UiTopBar.Band + 140f)), new Vector2(400f, 160f));
        Write(power, "", 140, UiArt.Paper);

        // Serves only as an anchor point: the badges are larger than it and stacked on the same
        // centre.
        var rewards = Box("RewardParent", root, Center, new Vector2(0f, 260f), new Vector2(10f));
        foreach (var (name, text, color) in _rewards)
        {
            var badge = Box(name, rewards, Center, Vector2.Zero, new Vector2(620f, 170f));
            Paint(badge, color, art.Rounded(85f));
            Label("Text", badge, text, 92, UiArt.Paper);
            badge.gameObject.SetActive(false);
        }

        // Between the couple's feet and the pose slider, where the floor is plain; the hand swings over the slider.
        var dragHint = Box("DragHint", root, Bottom, Vector2.Zero, new Vector2(1080f, 420f), Bottom);
        var dragText = Box("Pill", dragHint, Bottom, new Vector2(0f, 250f), new Vector2(660f, 100f), Bottom);
        Paint(dragText, _hintBack, art.Rounded(50f));
        Label("Text", dragText, "Drag to fit the wall", 54, UiArt.Paper);
        // Starts half a swing left of the middle, so a full swing to the right would end equally
        // far on the other side.
        var hand = Box("Hand", dragHint, Bottom, new Vector2(-GamingView.HandSwing * 0.5f, 110f), new Vector2(120f), Bottom);
        Paint(hand, _hintBack, art.HandIcon).preserveAspect = true;
        // The same icon in a light colour, shifted 5 units up and left, turns the dark one behind
        // it into a shadow.
        Icon("Finger", hand, Center, new Vector2(-5f, 5f), 120f, art.HandIcon, UiArt.Paper);
        dragHint.gameObject.SetActive(false);

        // Begins at 370, 20 units above the drag pill, which spans 250 to 350, so the two hints do
        // not overlap.
        var noFit = Box("NoFitHint", root, Bottom, new Vector2(0f, 370f), new Vector2(420f, 84f), Bottom);
        Paint(noFit, _noFitBack, art.Rounded(42f));
        Label("Text", noFit, "Doesn't fit!", 50, UiArt.Paper);
        noFit.gameObject.SetActive(false);

        view.middleRectTran = Box("SprayOrigin", root, Center, new Vector2(0f, 80f), new Vector2(10f));
        var coins = Fill("Coins", root);
        for (int i = 0; i < SprayCoins; i++)
        {
            // Drawn at 0.1 to 0.3 of this size while they fly.
            var coin = Coin("Coin" + i, coins, Center, Vector2.Zero, 220f, art);
            // Made once up front and kept hidden in the view's list.
            coin.gameObject.SetActive(false);
            view.moneyList.Add(coin);
        }
        PoseSlider.Build(root, art);
        return view;
    }
}
