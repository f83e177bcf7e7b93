/*
 * Checks how anchors, pivot, anchoredPosition and sizeDelta turn into a rect, a local position and
 * a world position, and how they react when a parent, the screen or the transform itself changes.
 * Most tests build a canvas through UiFixture, place elements under a panel and compare the result
 * with numbers worked out by hand. Engine.Boot runs before and after each test case, because the
 * screen and engine are static state that a test changes. The shared xUnit collection keeps these
 * tests from running in parallel with others that touch the same state.
 */
using System.Numerics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Platform.Tests.UI;

[Collection("StaticState")]
public sealed class RectTransformTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this and Dispose bracket every theory row
    /// as well as every fact.
    /// </summary>
    public RectTransformTests() => Engine.Boot();

    public void Dispose() => Engine.Boot();

    /// <summary>
    /// Compares by distance rather than per component, as world positions pass through scaled float
    /// transforms and seldom match exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>A 400 x 300 panel at the canvas centre; the child's layout in it, worked out by hand.</summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored, sizeDelta => rect (x, y, w, h), local position
    [InlineData(0f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, -20f, -40f, -190f, -130f, 380f, 260f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 50f, 60f, 0f, 0f, 50f, 60f, -190f, -130f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5f, -5f, 100f, 50f, -100f, -50f, 100f, 50f, 195f, 145f)]
    [InlineData(0f, .5f, 1f, .5f, .5f, 0f, 30f, -10f, -100f, 80f, -150f, 0f, 300f, 80f, 30f, -10f)]
    [InlineData(.25f, 0f, .75f, 1f, 0f, 1f, 0f, 0f, 0f, 0f, 0f, -300f, 200f, 300f, -100f, 150f)]
    public void LayoutInsideTheParentRectMatchesHandWorkedRects(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float rectX, float rectY, float rectW, float rectH, float localX, float localY)
    {
        // Size is the anchor span times the parent size plus sizeDelta, and the rect starts at
        // minus pivot times size. In the fourth row the width is 1 * 400 - 100 = 300 and the
        // height 0 * 300 + 80 = 80, so pivot (.5, 0) gives a rect from (-150, 0). The local
        // position is the pivot's place from the panel centre: in the last row the left anchor
        // lies at -200 + .25 * 400 = -100 and the top one at 150.
        var ui = new UiFixture();
        var panel = UiFixture.Box("Panel", ui.Root, Vector2.Zero, new Vector2(400f, 300f));

        var child = UiFixture.Element("Child", panel, new(minX, minY), new(maxX, maxY), new(pivotX, pivotY), new(posX, posY), new(sizeX, sizeY));

        Assert.Equal(new Rect(rectX, rectY, rectW, rectH), child.rect);
        Assert.Equal(new Vector3(localX, localY, 0f), child.localPosition);
    }

    [Fact]
    public void OffsetsSetTheCornersAgainstTheAnchors()
    {
        var ui = new UiFixture();
        var panel = UiFixture.Box("Panel", ui.Root, Vector2.Zero, new Vector2(400f, 300f));
        var child = UiFixture.Element("Child", panel, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

        // Each offset moves one corner and must leave the opposite one alone, though both feed the
        // same sizeDelta and anchoredPosition. The corners end at (-190, -130) and (170, 110),
        // which gives a size of 360 x 240 and a centre of (-10, -10). Reading offsetMin back after
        // offsetMax is set shows that the second write did not disturb the first.
        child.offsetMin = new Vector2(10f, 20f);
        child.offsetMax = new Vector2(-30f, -40f);

        Assert.Equal(new Rect(-180f, -120f, 360f, 240f), child.rect);
        Assert.Equal(new Vector2(-10f, -10f), child.anchoredPosition);
        Assert.Equal(new Vector2(10f, 20f), child.offsetMin);
        Assert.Equal(new Vector2(-30f, -40f), child.offsetMax);
    }

    [Fact]
    public void AParentResizeMovesAndStretchesTheSubtreeRightAway()
    {
        var ui = new UiFixture();
        var panel = UiFixture.Box("Panel", ui.Root, Vector2.Zero, new Vector2(400f, 300f));
        var stretch = UiFixture.Element("Stretch", panel, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-20f, -20f));
        var corner = UiFixture.Element("Corner", stretch, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(10f, 10f));
        // Read before the resize, so that the layout has already been worked out once and a stale
        // result would show up below.
        Vector3 before = corner.position;

        panel.sizeDelta = new Vector2(600f, 300f);

        // Read through the plain transform: the layout must already have reached it.
        Transform plain = corner;
        // The panel grows by 200 about its centre, so its right edge, and the corner anchored to
        // it through Stretch, moves by 100 canvas units. TransformVector turns that distance into
        // world units without adding the canvas position.
        Vector3 shift = ui.Root.TransformVector(new Vector3(100f, 0f, 0f));
        AssertNear(before + shift, plain.position);
        Assert.Equal(new Rect(-290f, -140f, 580f, 280f), stretch.rect);
    }

    [Theory]
    [InlineData(1920)]
    [InlineData(2340)]
    public void WorldPositionsAgreeWithTheRectInUiCameraUnits(int height)
    {
        var ui = new UiFixture(height / 1080f);
        // Guards the set-up: the aspect is height over 1080, and the expectations below hold only
        // if the screen took exactly this height.
        Assert.Equal(height, Screen.height);
        float scale = ui.Canvas.scaleFactor;
        var full = UiFixture.Element("Full", ui.Root, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var topRight = UiFixture.Element("TopRight", ui.Root, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(200f, 100f));
        var offCentre = UiFixture.Box("OffCentre", ui.Root, new Vector2(100f, -200f), new Vector2(10f, 10f));

        // The canvas is 10 units high, centred on the camera's axis at the plane distance.
        float halfWidth = 5f * Screen.width / Screen.height;
        // The camera stands at (3, 7, -50), so the plane lies at z = 50. At height 1920 the half
        // width is 5 * 1080 / 1920 = 2.8125 world units.
        var centre = new Vector3(3f, 7f, -50f + UiFixture.PlaneDistance);
        Span<Vector3> corners = stackalloc Vector3[4];
        // The corners run lower left, upper left, upper right, lower right, and callers that index
        // the span depend on that order.
        full.GetWorldCorners(corners);
        AssertNear(centre + new Vector3(-halfWidth, -5f, 0f), corners[0]);
        AssertNear(centre + new Vector3(-halfWidth, 5f, 0f), corners[1]);
        AssertNear(centre + new Vector3(halfWidth, 5f, 0f), corners[2]);
        AssertNear(centre + new Vector3(halfWidth, -5f, 0f), corners[3]);
        AssertNear(centre + new Vector3(halfWidth, 5f, 0f), topRight.position);

        // One canvas unit is scaleFactor virtual pixels, and the UI camera sees exactly that.
        Vector3 screen = ui.Camera.WorldToScreenPoint(offCentre.position);
        // At height 1920 the factor is 1, so the point lands at (540 + 100, 960 - 200) = (640,
        // 760). The depth checked next is the distance from the camera, not the world z.
        AssertNear(new Vector2(Screen.width / 2f + 100f * scale, Screen.height / 2f - 200f * scale), new Vector2(screen.X, screen.Y), 0.05f);
        Assert.Equal(UiFixture.PlaneDistance, screen.Z, 3);
    }

    [Fact]
    public void AScreenChangeReachesTheLayoutAtTheNextFrame()
    {
        var ui = new UiFixture();
        var topRight = UiFixture.Element("TopRight", ui.Root, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(200f, 100f));

        Screen.SetAspect(2340f / 1080f);
        // The canvas picks up the new screen size while a frame runs, so the step has to come
        // before the position is read.
        Engine.Step();

        Vector3 screen = ui.Camera.WorldToScreenPoint(topRight.position);
        AssertNear(new Vector2(1080f, 2340f), new Vector2(screen.X, screen.Y), 0.05f);
    }

    [Fact]
    public void PositionWrittenFromOutsideBecomesTheAnchoredPosition()
    {
        var ui = new UiFixture();
        var panel = UiFixture.Box("Panel", ui.Root, Vector2.Zero, new Vector2(400f, 300f));
        var coin = UiFixture.Element("Coin", panel, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(50f, 50f), new Vector2(20f, 20f));
        var target = UiFixture.Box("Gold", ui.Root, new Vector2(300f, 800f), new Vector2(80f, 80f));

        coin.position = target.position;

        // The coin is anchored to the panel's lower left corner, at (-200, -150) from the canvas
        // centre, so reaching (300, 800) takes an anchored position of (500, 950).
        AssertNear(new Vector2(300f + 200f, 800f + 150f), coin.anchoredPosition, 0.01f);
        // It keeps that place against its anchor when the parent changes afterwards.
        panel.sizeDelta = new Vector2(600f, 300f);
        AssertNear(new Vector2(300f + 200f, 800f + 150f), coin.anchoredPosition, 0.01f);
        // Widening the panel to 600 moves that corner to x = -300, so the coin goes to -300 + 500
        // = 200 while its anchored position stays the same.
        AssertNear(new Vector3(200f, 800f, 0f), ui.Root.InverseTransformPoint(coin.position), 0.01f);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseOrTheAnchoredPositionAsAsked()
    {
        var ui = new UiFixture();
        var left = UiFixture.Box("Left", ui.Root, new Vector2(-300f, 0f), new Vector2(200f, 200f));
        var right = UiFixture.Box("Right", ui.Root, new Vector2(300f, 0f), new Vector2(400f, 400f));
        var kept = UiFixture.Element("Kept", left, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(10f, 10f), new Vector2(5f, 5f));
        var moved = UiFixture.Element("Moved", left, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(10f, 10f), new Vector2(5f, 5f));
        Vector3 keptWorld = kept.position;

        // Passing true keeps the world position and recomputes the anchored one; passing false
        // keeps the anchored position and lets the element jump to the new parent.
        kept.SetParent(right, true);
        moved.SetParent(right, false);

        AssertNear(keptWorld, kept.position);
        // (-390, -90) on the canvas is (-690, -90) from Right's centre, (-490, 110) from its lower left anchor.
        AssertNear(new Vector2(-490f, 110f), kept.anchoredPosition);
        Assert.Equal(new Vector2(10f, 10f), moved.anchoredPosition);
        AssertNear(new Vector3(-200f + 10f, -200f + 10f, 0f), moved.localPosition);
    }

    [Theory]
    [InlineData(1920, 1f)]
    [InlineData(2340, 1.1039679f)]
    [InlineData(1404, 0.8551316f)]
    public void TheScalerFactorIsTheLogWeightedMeanOfTheRatios(int height, float expected)
    {
        Screen.SetAspect(height / 1080f);
        var scaler = GameObject.CreateWith<RectTransform>("Canvas").AddComponent<CanvasScaler>();

        // The expected factors equal the square root of height / 1920: 2340 / 1920 = 1.21875 gives
        // about 1.10397, and 1404 / 1920 = 0.73125 gives about 0.85513. The factor is read with no
        // frame run in between.
        Assert.Equal(expected, scaler.scaleFactor, 5);
    }
}
