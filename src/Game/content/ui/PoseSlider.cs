using System.Numerics;
using FitTogether.Game.Run;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using static FitTogether.Game.Content.Ui.UiParts;

namespace FitTogether.Game.Content.Ui;

/// <summary>
/// The pose slider "Ani_Slider" at the foot of the in-run screen: a slim track, filled up to the
/// pose value, with a knob, on a rounded translucent panel with arrows at its ends and a hand on the
/// knob that say "drag sideways". It only shows the value; the drag anywhere on the screen sets it.
/// </summary>
internal static class PoseSlider
{
    private const float TrackHeight = 22f;
    private const float KnobSize = 76f;
    private const float TrackWidth = 660f;
    // Narrow enough for the narrowest phone shape (about 980 units across), arrows and all.
    private const float PanelWidth = 880f;
    private const float PanelHeight = 128f;
    private const float ArrowSize = 56f;

    /// <summary>The slider, added as the last child of the in-run screen <paramref name="hud"/>.</summary>
    public static Slider Build(Transform hud, UiArt art)
    {
        var root = Box(_AnimationCtr.SliderName, hud, Bottom, new Vector2(0f, 190f), new Vector2(TrackWidth, KnobSize));
        // First, so it lies under everything else of the slider and fades with it.
        var panel = Box("Panel", root, Center, Vector2.Zero, new Vector2(PanelWidth, PanelHeight));
        Paint(panel, UiArt.Ink.WithAlpha(0.32f), Sprite.RoundedRectangle("PosePanel", new Vector2(PanelHeight + 2f), PanelHeight * 0.5f));
        float arrowX = (TrackWidth + PanelWidth) * 0.25f + 4f;
        Icon("Arrow_Left", panel, Center, new Vector2(-arrowX, 0f), ArrowSize, art.ChevronLeftIcon, UiArt.Paper.WithAlpha(0.85f));
        Icon("Arrow_Right", panel, Center, new Vector2(arrowX, 0f), ArrowSize, art.ChevronRightIcon, UiArt.Paper.WithAlpha(0.85f));
        var track = Box("Background", root, Left, Vector2.Zero, new Vector2(TrackWidth, TrackHeight));
        track.anchorMin = new Vector2(0f, 0.5f);
        track.anchorMax = new Vector2(1f, 0.5f);
        track.sizeDelta = new Vector2(0f, TrackHeight);
        Paint(track, UiArt.Track, Sprite.RoundedRectangle("PoseTrack", new Vector2(TrackHeight + 2f), TrackHeight * 0.5f));

        var fillArea = Fill("Fill Area", track);
        var fill = Fill("Fill", fillArea);
        Paint(fill, UiArt.Orange.WithAlpha(0.9f), Sprite.RoundedRectangle("PoseFill", new Vector2(TrackHeight + 2f), TrackHeight * 0.5f));

        var handleArea = Fill("Handle Slide Area", root);
        var handle = Box("Handle", handleArea, Center, Vector2.Zero, new Vector2(KnobSize));
        handle.sizeDelta = new Vector2(KnobSize, 0f);
        var knob = Box("Knob", handle, Center, Vector2.Zero, new Vector2(KnobSize));
        Paint(knob, Darken(UiArt.Orange, 0.8f), Sprite.Circle("PoseKnobRim", KnobSize));
        var face = Box("Face", knob, Center, Vector2.Zero, new Vector2(KnobSize - 14f));
        Paint(face, UiArt.Paper, Sprite.Circle("PoseKnob", KnobSize));
        Icon("Hand", face, Center, new Vector2(0f, -2f), KnobSize * 0.5f, art.HandIcon, UiArt.Orange);

        var slider = root.gameObject.AddComponent<Slider>();
        // Display only: a press on it must not jump the value to the pointer.
        slider.interactable = false;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.value = 0.5f;
        root.gameObject.AddComponent<CanvasGroup>();
        root.gameObject.AddComponent<PoseSliderFade>();
        return slider;
    }
}
