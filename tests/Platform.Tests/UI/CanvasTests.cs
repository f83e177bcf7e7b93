/*
 * Checks what a canvas hands to drawing and when it lays itself out: item order and combined group
 * alpha, layout versions, canvas sorting, overlay coordinates and the need for a RectTransform.
 * Tests build small hierarchies through UiFixture, then read the collected items, positions or
 * version numbers. Canvases are listed in static state, so the engine is booted both before and
 * after each test to keep them from reaching the next one.
 */
using System.Numerics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Platform.Tests.UI;

[Collection("StaticState")]
public sealed class CanvasTests : IDisposable
{
    public CanvasTests() => Engine.Boot();

    public void Dispose() => Engine.Boot();

    [Fact]
    public void DrawItemsComeInHierarchyOrderWithGroupAlphaMultiplied()
    {
        var ui = new UiFixture();
        var screen = UiFixture.Box("Screen", ui.Root, Vector2.Zero, new Vector2(500f, 500f));
        screen.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        screen.gameObject.AddComponent<Image>();
        var inner = UiFixture.Box("Inner", screen, Vector2.Zero, new Vector2(100f, 100f));
        var innerGroup = inner.gameObject.AddComponent<CanvasGroup>();
        innerGroup.alpha = 0.4f;
        // Set on the inner group, yet it shows up on Icon below, since a group's settings apply to
        // its descendants.
        innerGroup.blocksRaycasts = false;
        UiFixture.Box("Icon", inner, Vector2.Zero, new Vector2(10f, 10f)).gameObject.AddComponent<Image>();
        UiFixture.Box("Hidden", screen, Vector2.Zero, new Vector2(10f, 10f)).gameObject.SetActive(false);
        UiFixture.Box("Caption", screen, Vector2.Zero, new Vector2(10f, 10f)).gameObject.AddComponent<Text>();
        var disabledGroup = UiFixture.Box("Ignored", ui.Root, Vector2.Zero, new Vector2(10f, 10f));
        var off = disabledGroup.gameObject.AddComponent<CanvasGroup>();
        off.alpha = 0f;
        // A disabled group has no effect, so the image beneath keeps full alpha and still blocks
        // raycasts despite the 0 set above.
        off.enabled = false;
        disabledGroup.gameObject.AddComponent<Image>();

        var items = new List<CanvasDrawItem>();
        ui.Canvas.CollectDrawItems(items);

        Assert.Equal(
            new[] { ("Screen", 0.5f, true), ("Icon", 0.2f, false), ("Caption", 0.5f, true), ("Ignored", 1f, true) },
            items.Select(i => (i.graphic.name, MathF.Round(i.groupAlpha, 4), i.blocksRaycasts)));
    }

    [Fact]
    public void ASteadyUiIsNotLaidOutAgainEveryFrame()
    {
        var ui = new UiFixture();
        var panel = UiFixture.Element("Panel", ui.Root, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-40f, -40f));
        var label = UiFixture.Box("Label", panel, new Vector2(10f, 10f), new Vector2(100f, 40f));
        // The first step does the initial layout, so the versions must be read after it.
        Engine.Step();
        int canvasVersion = ui.Root.Version;
        int labelVersion = label.Version;

        Engine.Run(5);

        Assert.Equal((canvasVersion, labelVersion), (ui.Root.Version, label.Version));
        // Moving the camera has to change the root's version, which shows that the equal versions
        // above were not simply a counter that never moves.
        ui.Camera.transform.position += new Vector3(1f, 0f, 0f);
        Engine.Step();
        Assert.NotEqual(canvasVersion, ui.Root.Version);
    }

    [Fact]
    public void CanvasesDrawBySortingOrderThenByArrival()
    {
        var first = new UiFixture(sortingOrder: 2);
        var second = new UiFixture(sortingOrder: 0, camera: first.Camera);
        var third = new UiFixture(sortingOrder: 2, camera: first.Camera);
        first.Canvas.name = "first";
        second.Canvas.name = "second";
        third.Canvas.name = "third";

        // The two canvases with order 2 keep their arrival order, and order 0 comes before them.
        Assert.Equal(new[] { "second", "first", "third" }, Canvas.allCanvases.Select(c => c.name));
        // Raising the order to 9 must move the canvas to the end of the list at once, without a
        // frame in between.
        second.Canvas.sortingOrder = 9;
        Assert.Equal(new[] { "first", "third", "second" }, Canvas.allCanvases.Select(c => c.name));
        first.Canvas.gameObject.SetActive(false);
        Assert.Equal(new[] { "third", "second" }, Canvas.allCanvases.Select(c => c.name));
    }

    [Fact]
    public void AnOverlayCanvasIsLaidOutInVirtualPixels()
    {
        // Created with a RectTransform from the start, because UI components refuse a plain
        // Transform.
        var canvasObject = GameObject.CreateWith<RectTransform>("Overlay");
        canvasObject.AddComponent<CanvasScaler>();
        var canvas = canvasObject.AddComponent<Canvas>();
        var corner = UiFixture.Element("Corner", canvas.rectTransform, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(10f, 10f));

        // Anchors and pivot are all 1 with no offset, so the element's position is the far corner
        // of the 1080 by 1920 canvas.
        Assert.Equal(new Vector3(1080f, 1920f, 0f), corner.position);
        // Canvas units already equal virtual pixels here, so no conversion is needed.
        Assert.Equal(Matrix4x4.Identity, canvas.worldToScreenMatrix);
    }

    [Fact]
    public void UiComponentsRefuseAPlainTransform()
    {
        var plain = new GameObject("plain");

        var error = Assert.Throws<InvalidOperationException>(() => plain.AddComponent<Image>());

        Assert.Contains("RectTransform", error.Message);
    }
}
