/*
 * Checks a slider's value rules, its change event, the placement of its fill and handle, and its
 * response to the pointer. MakeSlider builds a 400 unit wide slider on the canvas that the
 * constructor sets up after booting the engine, so the fixture's objects belong to the fresh
 * engine state. Pointer tests feed a screen point and then step the engine, which carries the
 * input to the slider.
 */
using System.Numerics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.UI;

namespace FitTogether.Platform.Tests.UI;

using FitTogether.Platform.Input;

[Collection("StaticState")]
public sealed class SliderTests : IDisposable
{
    private readonly UiFixture _ui;

    public SliderTests()
    {
        Engine.Boot();
        _ui = new UiFixture();
    }

    public void Dispose() => Engine.Boot();

    /// <summary>
    /// The fill and handle each sit in an area that stretches over the whole slider, so an anchor
    /// fraction across the area equals the normalised value. The handle's sizeDelta of 20 gives it
    /// a width once its two x anchors meet.
    /// </summary>
    private Slider MakeSlider(out RectTransform fill, out RectTransform handle)
    {
        var root = UiFixture.Box("Slider", _ui.Root, Vector2.Zero, new Vector2(400f, 40f));
        root.gameObject.AddComponent<Image>();
        var fillArea = UiFixture.Element("Fill Area", root, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        fill = UiFixture.Element("Fill", fillArea, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        fill.gameObject.AddComponent<Image>();
        var handleArea = UiFixture.Element("Handle Area", root, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        handle = UiFixture.Element("Handle", handleArea, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(20f, 0f));
        var slider = root.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        return slider;
    }

    [Theory]
    // min, max, whole, set => value, normalised
    [InlineData(0f, 1f, false, 0.25f, 0.25f, 0.25f)]
    [InlineData(0f, 1f, false, 1.7f, 1f, 1f)]
    [InlineData(0f, 1f, false, -0.3f, 0f, 0f)]
    [InlineData(10f, 20f, false, 12.5f, 12.5f, 0.25f)]
    [InlineData(10f, 20f, false, 3f, 10f, 0f)]
    [InlineData(0f, 4f, true, 2.6f, 3f, 0.75f)]
    [InlineData(5f, 5f, false, 9f, 5f, 0f)]
    public void TheValueIsClampedToTheRangeAndNormalised(float min, float max, bool whole, float set, float value, float normalised)
    {
        var slider = MakeSlider(out _, out _);
        // The limits are set one at a time, so in the 10 to 20 rows the minimum passes the
        // starting maximum of 1 until maxValue follows. In the whole number row 2.6 rounds to 3,
        // and 3 / 4 = 0.75. An empty range such as 5 to 5 normalises to 0 instead of dividing by
        // zero.
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;

        slider.value = set;

        Assert.Equal(value, slider.value, 5);
        Assert.Equal(normalised, slider.normalizedValue, 5);
    }

    [Fact]
    public void NarrowingTheRangeReclampsTheValueAndTellsListeners()
    {
        var slider = MakeSlider(out _, out _);
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);

        slider.value = 0.8f;
        slider.value = 0.8f;
        slider.maxValue = 0.5f;
        slider.SetValueWithoutNotify(0.1f);
        slider.normalizedValue = 1f;

        // The repeated 0.8 is silent, and lowering the maximum clamps to 0.5 and notifies. The
        // silent write to 0.1 still changes the value, which is why going back to 0.5 is heard
        // again.
        Assert.Equal(new[] { 0.8f, 0.5f, 0.5f }, heard);
    }

    [Fact]
    public void FillAndHandleFollowTheValue()
    {
        var slider = MakeSlider(out var fill, out var handle);

        slider.value = 0.25f;

        // The fill area spans -200..200: the fill covers its first quarter, the handle sits at it.
        Assert.Equal(new Rect(-50f, -20f, 100f, 40f), fill.rect);
        // A rect is measured from the element's own pivot, so the 100 wide fill reads -50..50
        // there while its centre lies at -200 + 50 = -150 in the area.
        Assert.Equal(-150f, fill.localPosition.X, 3);
        Assert.Equal(new Vector2(0.25f, 0f), handle.anchorMin);
        Assert.Equal(-100f, handle.localPosition.X, 3);
    }

    [Fact]
    public void PressingAndDraggingSetTheValueFromThePointerWhileInteractable()
    {
        var slider = MakeSlider(out _, out _);

        // The value is the pointer's place along the 400 unit width: (-100 + 200) / 400 = 0.25,
        // and 100 gives 0.75. At 900 the pointer is far outside, yet the held drag still counts
        // and clamps to 1.
        Input.FeedPointer(UiFixture.ScreenOf(new Vector2(-100f, 0f)), true);
        Engine.Step();
        float pressed = slider.value;
        Input.FeedPointer(UiFixture.ScreenOf(new Vector2(100f, 10f)), true);
        Engine.Step();
        float dragged = slider.value;
        Input.FeedPointer(UiFixture.ScreenOf(new Vector2(900f, 10f)), true);
        Engine.Step();
        float beyond = slider.value;
        // The release must be stepped through before interactable is cleared, so that the last
        // feed is a new press and not more of the old drag.
        Input.FeedPointer(UiFixture.ScreenOf(new Vector2(900f, 10f)), false);
        Engine.Step();
        slider.interactable = false;
        Input.FeedPointer(UiFixture.ScreenOf(new Vector2(-100f, 0f)), true);
        Engine.Step();

        Assert.Equal(0.25f, pressed, 4);
        Assert.Equal(0.75f, dragged, 4);
        Assert.Equal(1f, beyond);
        Assert.Equal(1f, slider.value);
    }
}
