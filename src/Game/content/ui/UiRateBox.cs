/*
 * Builds the rating prompt as two templates whose factories create their objects only when run: a
 * bare canvas tied to the UI camera, and the box itself. BoxTemplate makes the animation
 * controller once and captures it, so the boxes it builds share it; BuildBox then assembles the
 * node tree, wires the presses to RateBoxUI and fills that component's fields. The clips find the
 * card by its node name, and trigger and state names come from RateBoxUI, so the hierarchy, that
 * class and Controller have to change together.
 */
using System.Numerics;
using FitTogether.Game.Economy;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using static FitTogether.Game.Content.Ui.UiParts;

namespace FitTogether.Game.Content.Ui;

/// <summary>
/// The rating prompt's templates: its own canvas over every screen, and the box (a white card with
/// five stars, the rate button, and "later" and "no, thanks"), which slides up from below on "Show"
/// and drops away on "Hide".
/// </summary>
internal static class UiRateBox
{
    private const float StarSize = 130f;

    /// <summary>Below the bottom of the tallest screen the canvas can have.</summary>
    private const float OffScreen = -1800f;

    /// <summary>
    /// Used both to paint the stars at build time and as the box's emptyColor, so a star reset to
    /// empty matches one never filled.
    /// </summary>
    private static readonly Color _emptyStar = Color.FromHex("#D5DBE8");

    public static Template CanvasTemplate(Camera uiCamera) => new("RateCanvas", () =>
    {
        var rect = Node("RateCanvas", null);
        var scaler = rect.gameObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        scaler.matchWidthOrHeight = 0.5f;
        var canvas = rect.gameObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = uiCamera;
        // In front of the screens' plane as well as drawn after them.
        canvas.planeDistance = 90f;
        return rect.gameObject;
    });

    public static Template BoxTemplate(UiArt art)
    {
        var controller = Controller();
        return new Template("RateBox", () => BuildBox(art, controller));
    }

    private static GameObject BuildBox(UiArt art, AnimatorController controller)
    {
        var root = Node("RateBox", null);
        root.anchorMin = Vector2.Zero;
        root.anchorMax = Vector2.One;
        // The dim layer takes presses, so they don't fall through to the screens beneath. It sits
        // on the root, which the clips don't move, so it stays put while the card slides.
        Paint(root, UiArt.Dim, hit: true);
        var box = root.gameObject.AddComponent<RateBoxUI>();
        box.rectTrans = root;

        // Child 0: the card, which takes the template's scale and is what the animation moves.
        var card = Box("Box", root, Center, Vector2.Zero, new Vector2(880f, 860f));
        Paint(card, Darken(UiArt.Panel, 0.8f), art.Rounded(56f), hit: true);
        // The face stops 12 short of the card's bottom, leaving the darker card showing there as a
        // raised edge.
        Paint(Fill("Face", card, bottom: 12f), UiArt.Panel, art.Rounded(56f));
        box.titleText = Write(Box("Title", card, Top, new Vector2(0f, -60f), new Vector2(800f, 90f)), "", 60, UiArt.Ink);
        box.messageText = Write(Box("Message", card, Top, new Vector2(0f, -160f), new Vector2(800f, 70f)), "", 40, UiParts.Darken(UiArt.Ink, 1.6f), bold: false);

        // Five stars and four gaps of 20: 5 × 130 + 4 × 20 = 730. The step in the loop uses the
        // same 20, so the last star starts at 600 and ends exactly at 730.
        var row = Box("Stars", card, Top, new Vector2(0f, -260f), new Vector2(5f * StarSize + 4f * 20f, StarSize));
        for (int i = 0; i < 5; i++)
        {
            // A copy made for each pass, because the listener captures the variable and not its
            // value. Capturing i would leave all five stars reading its final value, 5.
            int stars = i + 1;
            var star = Box("Star" + stars, row, Left, new Vector2(i * (StarSize + 20f), 0f), new Vector2(StarSize), Left);
            var image = Paint(star, _emptyStar, art.StarIcon, hit: true);
            image.preserveAspect = true;
            star.gameObject.AddComponent<Button>().onClick.AddListener(() => box.Stars(stars));
            // Added from left to right, so index 0 is the one-star image and index n - 1 belongs
            // to a rating of n.
            box.stars.Add(image);
        }
        box.emptyColor = _emptyStar;
        box.filledColor = UiArt.Gold;

        var rate = ClickButton("RateButton", card, Top, new Vector2(0f, -450f), new Vector2(520f, 130f), UiArt.Green, art, "", 56);
        rate.onClick.AddListener(box.Rate);
        box.rateButton = rate;
        // Relies on ClickButton naming its text child "Caption"; without that child this line
        // throws while the box is being built.
        box.rateText = rate.transform.Find("Caption")!.GetComponent<Text>()!;

        var later = ClickButton("LaterButton", card, Bottom, new Vector2(-195f, 60f), new Vector2(360f, 110f), UiArt.Blue, art, "", 44);
        later.onClick.AddListener(box.Later);
        box.laterButton = later.gameObject;
        box.laterText = later.transform.Find("Caption")!.GetComponent<Text>()!;

        var optOut = ClickButton("OptOutButton", card, Bottom, new Vector2(195f, 60f), new Vector2(360f, 110f), Color.FromHex("#9AA3B8"), art, "", 44);
        optOut.onClick.AddListener(box.OptOut);
        box.optOutButton = optOut.gameObject;
        box.optOutText = optOut.transform.Find("Caption")!.GetComponent<Text>()!;

        box.showAnimator = root.gameObject.AddComponent<Animator>();
        box.showAnimator.runtimeAnimatorController = controller;
        return root.gameObject;
    }

    /// <summary>"Show" rises from below with a small overshoot; "Hide" lifts a little, then drops away.</summary>
    private static AnimatorController Controller()
    {
        // Keys are in seconds and address the card by its path below the animator's object. At
        // -1800 the 860-high card has its top edge at -1370 from the centre.
        var show = new AnimationClip(RateBoxUI.ShowTrigger)
            .AddPositionKey("Box", 0f, new Vector3(0f, OffScreen, 0f))
            .AddPositionKey("Box", 0.22f, new Vector3(0f, 36f, 0f))
            .AddPositionKey("Box", 0.32f, Vector3.Zero);
        // Starts at zero, where the show clip ends, so hiding a settled card causes no jump.
        var hide = new AnimationClip(RateBoxUI.HideState)
            .AddPositionKey("Box", 0f, Vector3.Zero)
            .AddPositionKey("Box", 0.08f, new Vector3(0f, 36f, 0f))
            .AddPositionKey("Box", 0.3f, new Vector3(0f, OffScreen, 0f));
        var controller = new AnimatorController();
        controller.AddState(RateBoxUI.ShowTrigger, show);
        controller.AddState(RateBoxUI.HideState, hide);
        // For showing, one name serves as clip, state and trigger; hiding has a trigger name
        // separate from its state name.
        controller.AddTrigger(RateBoxUI.ShowTrigger, RateBoxUI.ShowTrigger);
        controller.AddTrigger(RateBoxUI.HideTrigger, RateBoxUI.HideState);
        return controller;
    }
}
