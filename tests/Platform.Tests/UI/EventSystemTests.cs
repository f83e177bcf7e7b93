/*
 * Checks how pointer input finds a graphic and turns into clicks, drags, tints and hover state.
 * Tests place images around the canvas centre, convert canvas points to screen points, feed
 * pointer samples and step the engine, which delivers them to the handlers. Raycast tests skip the
 * stepping and query the hits directly, topmost first. The engine is booted before the shared
 * fixture is built and again on disposal, so canvases and pointer state do not carry over between
 * tests.
 */
using System.Numerics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Platform.Tests.UI;

using FitTogether.Platform.Input;

[Collection("StaticState")]
public sealed class EventSystemTests : IDisposable
{
    private readonly UiFixture _ui;

    public EventSystemTests()
    {
        // Must come before the fixture, since booting resets the state that the fixture is built
        // in.
        Engine.Boot();
        _ui = new UiFixture();
    }

    public void Dispose() => Engine.Boot();

    /// <summary>
    /// One way per value to alter the front graphic or the group above it; None is the control
    /// case.
    /// </summary>
    public enum Change
    {
        None,
        Inactive,
        GraphicDisabled,
        NotARaycastTarget,
        GroupLetsRaycastsThrough,
        GroupNotInteractable,
        ZeroScale,
    }

    private static Image ImageAt(string name, Transform parent, Vector2 center, Vector2 size)
    {
        var rt = UiFixture.Box(name, parent, center, size);
        return rt.gameObject.AddComponent<Image>();
    }

    /// <summary>
    /// Hits come topmost first, so the first one is the graphic that would receive the pointer;
    /// null means nothing was hit.
    /// </summary>
    private static string? TopName(Vector2 canvasPoint)
    {
        var hits = new List<RaycastResult>();
        EventSystem.RaycastAll(UiFixture.ScreenOf(canvasPoint), hits);
        return hits.Count == 0 ? null : hits[0].gameObject!.name;
    }

    /// <summary>
    /// Feeding a sample calls no handler yet; the tests follow it with Engine.Step to have it
    /// processed.
    /// </summary>
    private static void Press(Vector2 canvasPoint) => Input.FeedPointer(UiFixture.ScreenOf(canvasPoint), true);

    private static void Release(Vector2 canvasPoint) => Input.FeedPointer(UiFixture.ScreenOf(canvasPoint), false);

    [Fact]
    public void TheTopmostGraphicWinsAcrossSiblingsChildrenAndCanvases()
    {
        ImageAt("Back", _ui.Root, Vector2.Zero, new Vector2(400f, 400f));
        var front = ImageAt("Front", _ui.Root, new Vector2(100f, 0f), new Vector2(200f, 200f));
        ImageAt("Badge", front.rectTransform, Vector2.Zero, new Vector2(50f, 50f));
        // Orders 5 and -5 put one canvas above and one below the fixture's own, so sorting has to
        // count before hierarchy.
        var over = new UiFixture(sortingOrder: 5, camera: _ui.Camera);
        var hidden = new UiFixture(sortingOrder: -5, camera: _ui.Camera);
        ImageAt("Popup", over.Root, new Vector2(-150f, 0f), new Vector2(60f, 60f));
        ImageAt("Under", hidden.Root, new Vector2(100f, 0f), new Vector2(600f, 600f));

        var hits = new List<RaycastResult>();
        EventSystem.RaycastAll(UiFixture.ScreenOf(new Vector2(100f, 0f)), hits);

        // At x = 100 the point lies in Badge (75 to 125), Front (0 to 200), Back (-200 to 200) and
        // Under (-200 to 400). Popup ends at -120 and is missed.
        Assert.Equal(new[] { "Badge", "Front", "Back", "Under" }, hits.Select(h => h.gameObject!.name));
        Assert.Equal(new[] { 0, 1, 2, 3 }, hits.Select(h => h.depth));
        Assert.Equal("Front", TopName(new Vector2(180f, 0f)));
        Assert.Equal("Back", TopName(new Vector2(-100f, 150f)));
        Assert.Equal("Popup", TopName(new Vector2(-150f, 0f)));
        // Back and Front both end at 200, so at 290 just Under is left, and at 500 nothing is.
        Assert.Equal("Under", TopName(new Vector2(290f, 0f)));
        Assert.Null(TopName(new Vector2(500f, 0f)));
    }

    [Theory]
    [InlineData(Change.None, "Front")]
    [InlineData(Change.Inactive, "Back")]
    [InlineData(Change.GraphicDisabled, "Back")]
    [InlineData(Change.NotARaycastTarget, "Back")]
    [InlineData(Change.GroupLetsRaycastsThrough, "Back")]
    [InlineData(Change.GroupNotInteractable, "Front")]
    [InlineData(Change.ZeroScale, "Back")]
    public void WhatTheFrontGraphicLetsThrough(Change change, string expectedTop)
    {
        ImageAt("Back", _ui.Root, Vector2.Zero, new Vector2(400f, 400f));
        // Carries the group but no graphic, so the panel itself can never be the hit.
        var panel = UiFixture.Element("Panel", _ui.Root, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var front = ImageAt("Front", panel, Vector2.Zero, new Vector2(100f, 100f));
        switch (change)
        {
            case Change.Inactive:
                front.gameObject.SetActive(false);
                break;
            case Change.GraphicDisabled:
                front.enabled = false;
                break;
            case Change.NotARaycastTarget:
                front.raycastTarget = false;
                break;
            case Change.GroupLetsRaycastsThrough:
                group.blocksRaycasts = false;
                break;
            case Change.GroupNotInteractable:
                // Turning off interaction does not open the group to raycasts: Front is still hit
                // and keeps covering Back.
                group.interactable = false;
                break;
            case Change.ZeroScale:
                // A graphic scaled to nothing covers no area, so the point falls through to Back.
                front.transform.localScale = Vector3.Zero;
                break;
        }

        Assert.Equal(expectedTop, TopName(Vector2.Zero));
    }

    [Theory]
    [InlineData(true, true, 1, 0)]
    [InlineData(false, true, 0, 0)]
    [InlineData(false, false, 0, 1)]
    public void AButtonInANonInteractableGroupBlocksButDoesNotFire(bool interactable, bool blocksRaycasts, int frontClicks, int backClicks)
    {
        var back = ImageAt("Back", _ui.Root, Vector2.Zero, new Vector2(400f, 400f)).gameObject.AddComponent<Button>();
        var panel = UiFixture.Box("Panel", _ui.Root, Vector2.Zero, new Vector2(100f, 100f));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var front = ImageAt("Front", panel, Vector2.Zero, new Vector2(100f, 100f)).gameObject.AddComponent<Button>();
        // An interactable group lets Front take the click. If it is not interactable but still
        // blocks, neither button fires, because Front absorbs the press. If it does not block
        // either, the click passes through to Back.
        group.interactable = interactable;
        group.blocksRaycasts = blocksRaycasts;
        int frontCount = 0;
        int backCount = 0;
        front.onClick.AddListener(() => frontCount++);
        back.onClick.AddListener(() => backCount++);

        Press(Vector2.Zero);
        Engine.Step();
        Release(Vector2.Zero);
        Engine.Step();

        Assert.Equal(interactable, front.IsInteractable());
        Assert.Equal((frontClicks, backClicks), (frontCount, backCount));
    }

    [Theory]
    // Canvas x positions of press, moves..., release; the button spans -100..100.
    [InlineData(1, 0f, 0f)]
    [InlineData(1, 0f, 50f, -60f, 90f)]
    [InlineData(0, 0f, 300f)]
    [InlineData(0, 300f, 0f)]
    [InlineData(1, 0f, 300f, 20f)]
    [InlineData(0, 0f, 20f, 300f)]
    public void AClickFiresOnceOnlyWhenReleasedOverThePressedButton(int expectedClicks, params float[] xs)
    {
        var button = ImageAt("Button", _ui.Root, Vector2.Zero, new Vector2(200f, 100f)).gameObject.AddComponent<Button>();
        // Covers 250 to 350, so the positions at 300 land on another graphic and not on empty
        // canvas.
        ImageAt("Elsewhere", _ui.Root, new Vector2(300f, 0f), new Vector2(100f, 100f));
        var clickFrames = new List<int>();
        button.onClick.AddListener(() => clickFrames.Add(Time.frameCount));

        Press(new Vector2(xs[0], 0f));
        Engine.Step();
        // Feeds the positions between the first and the last with the pointer held down; with two
        // positions there are none, and the loop is skipped.
        for (int i = 1; i < xs.Length - 1; i++)
        {
            Input.FeedPointer(UiFixture.ScreenOf(new Vector2(xs[i], 0f)), true);
            Engine.Step();
        }
        // The release position decides the click. In the case 0, 20, 300 the pointer is first seen
        // at 300 by the release itself, and that must already cancel it.
        Release(new Vector2(xs[^1], 0f));
        Engine.Step();
        // Read right after the step that handled the release, so it equals the frame number the
        // listener should have recorded.
        int releaseFrame = Time.frameCount;
        // Extra frames would expose a click that fires late or a second time.
        Engine.Run(3);

        Assert.Equal(expectedClicks, clickFrames.Count);
        // Passes on an empty list, so the cases without a click rest on the count above.
        Assert.All(clickFrames, f => Assert.Equal(releaseFrame, f));
    }

    [Fact]
    public void AClickFedWithinOneFrameStillClicks()
    {
        var button = ImageAt("Button", _ui.Root, Vector2.Zero, new Vector2(200f, 100f)).gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // Both samples arrive before a single step, so the press must not be lost to the release
        // that follows it.
        Press(Vector2.Zero);
        Release(Vector2.Zero);
        Engine.Step();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressesBubbleToTheNearestHandlerAndDragsGoToTheDragHandler()
    {
        var log = new List<string>();
        var card = ImageAt("Card", _ui.Root, Vector2.Zero, new Vector2(300f, 300f));
        card.gameObject.AddComponent<PointerRecorder>().Log = log;
        // The label is the graphic that gets hit but has no handler, so events have to climb to
        // the card.
        var label = UiFixture.Box("Label", card.rectTransform, Vector2.Zero, new Vector2(100f, 40f)).gameObject.AddComponent<Text>();

        Press(Vector2.Zero);
        // Fed in the same frame as the press, so one step has to deliver the press, the start of
        // the drag and its first movement.
        Input.FeedPointer(UiFixture.ScreenOf(new Vector2(30f, 0f)), true);
        Engine.Step();
        Input.FeedPointer(UiFixture.ScreenOf(new Vector2(45f, 0f)), true);
        Engine.Step();
        Release(new Vector2(45f, 0f));
        Engine.Step();

        Assert.Equal("Label", TopName(Vector2.Zero));
        float pressX = UiFixture.ScreenOf(Vector2.Zero).X;
        // The drag begins at the press position, not where movement was noticed. Deltas are steps
        // between samples: 30 - 0, then 45 - 30 = 15; the release at 45 adds none. The click still
        // fires because the card handles both the press and the drag.
        Assert.Equal(new[] { "down:Card", $"begin:Card@{pressX}", "drag:Card+30", "drag:Card+15", "up:Card", "click:Card", "end:Card" }, log);
    }

    [Fact]
    public void DraggingSomethingElseEndsThePressWithoutAClick()
    {
        var log = new List<string>();
        var list = ImageAt("List", _ui.Root, Vector2.Zero, new Vector2(600f, 600f));
        list.gameObject.AddComponent<PointerRecorder>().Log = log;
        // The button takes the press while the list around it takes the drag, so two different
        // objects are involved.
        var item = ImageAt("Item", list.rectTransform, Vector2.Zero, new Vector2(100f, 100f)).gameObject.AddComponent<Button>();
        int clicks = 0;
        item.onClick.AddListener(() => clicks++);

        Press(Vector2.Zero);
        Engine.Step();
        Assert.True(item.isPressed);
        // A move of 10 is enough to start the list's drag, which takes the press away from the
        // button.
        Input.FeedPointer(UiFixture.ScreenOf(new Vector2(10f, 0f)), true);
        Engine.Step();
        Release(new Vector2(10f, 0f));
        Engine.Step();

        Assert.Equal(0, clicks);
        Assert.False(item.isPressed);
        // The list logs no down, up or click, since the press went to the button.
        Assert.Equal(new[] { "begin:List@" + UiFixture.ScreenOf(Vector2.Zero).X, "drag:List+10", "end:List" }, log);
    }

    [Fact]
    public void ButtonsTintTheirGraphicWhilePressedAndWhenDisabled()
    {
        var image = ImageAt("Button", _ui.Root, Vector2.Zero, new Vector2(200f, 100f));
        var button = image.gameObject.AddComponent<Button>();
        var group = _ui.Root.gameObject.AddComponent<CanvasGroup>();
        // Lets the button apply its normal tint before it is compared.
        Engine.Step();
        Assert.Equal(button.normalColor, image.tintColor);

        Press(Vector2.Zero);
        Engine.Step();
        Assert.Equal(button.pressedColor, image.tintColor);

        Release(Vector2.Zero);
        // Changed before the release is processed, so the next step must go from pressed straight
        // to the disabled tint.
        group.interactable = false;
        Engine.Step();
        Assert.Equal(button.disabledColor, image.tintColor);
        // The tint is kept apart from the image's own color, which therefore stays as it was set.
        Assert.Equal(FitTogether.Platform.Rendering.Color.white, image.color);
    }

    [Fact]
    public void PointerOverUiFollowsThePointer()
    {
        ImageAt("Panel", _ui.Root, Vector2.Zero, new Vector2(200f, 200f));

        // The pointer is not pressed, so this is plain hovering; the panel spans -100 to 100,
        // which puts 50 inside and 150 outside.
        Input.FeedPointer(UiFixture.ScreenOf(new Vector2(50f, 50f)), false);
        Engine.Step();
        // Saved now because the next step overwrites the static flag.
        bool over = EventSystem.IsPointerOverUI;
        Input.FeedPointer(UiFixture.ScreenOf(new Vector2(150f, 50f)), false);
        Engine.Step();

        Assert.True(over);
        Assert.False(EventSystem.IsPointerOverUI);
    }
}
